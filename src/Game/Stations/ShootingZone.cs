using FizzLine.Engine;

namespace FizzLine.Game.Stations;

/// <summary>
/// The two zones of the shooting station, told apart by their object's name. The hit zone knocks
/// the ball off a pack and keeps the score; the despawn zone clears packs at the lane's end and
/// counts the ones that still carry their ball as misses.
/// </summary>
[SceneName("CollisionScript")]
[NeedsObjects(Station, With = typeof(ShootingStation))]
[NeedsObjects(BreakSound, With = typeof(AudioSource))]
// Each zone knows what it is by its name, so both names must be there, once each.
[NeedsObjects(HitZone, Despawn)]
public sealed class ShootingZone : StationBehaviour
{
    private const string Station = "Shooting";
    private const string BreakSound = "break";
    private const string HitZone = "HitZone";
    private const string Despawn = "Des";
    private const int StartLives = 3;
    private const int FewestLives = 1;
    private const int MissesToEnd = 3;

    /// <summary>The burst on a hit (used by the hit zone).</summary>
    [SceneField("particals")]
    public ParticleSystem HitBurst = null!;

    /// <summary>The score (shown by the hit zone).</summary>
    [SceneField("scoreText")]
    public TextMesh ScoreText = null!;

    /// <summary>The lives (shown by the despawn zone).</summary>
    [SceneField("life")]
    public TextMesh LivesText = null!;

    /// <summary>Packs that reached the end with their ball.</summary>
    [SceneField("missCounter")]
    public int Misses;

    /// <summary>Lives left; never below one.</summary>
    [SceneField("lifeCounter")]
    public int Lives;

    private int _score;

    // The zone's log lines, made once: packs reach a zone every few seconds for as long as the
    // station runs, and the same few words need not be made again each time.
    private string? _selfName;
    private string _selfLine = "";
    private string? _packName;
    private string _packLine = "";

    /// <summary>Balls knocked off so far.</summary>
    internal int Score => _score;

    // The counters start afresh at load, not at start: the hit zone first wakes with the first
    // shot and can hear of a pack in that very frame, before a start hook would run.
    protected override void OnLoad()
    {
        Misses = 0;
        Lives = StartLives;
        _score = 0;
    }

    protected override void OnTriggerEnter(BoxCollider other)
    {
        var pack = other.GameObject;
        Log(TriggerLine(GameObject, ref _selfName, ref _selfLine));
        Log(TriggerLine(pack, ref _packName, ref _packLine));
        if (GameObject.Name == HitZone) Hit(pack);
        else if (GameObject.Name == Despawn) Clear(pack);
    }

    private static string TriggerLine(GameObject o, ref string? name, ref string line)
    {
        if (!ReferenceEquals(o.Name, name))
        {
            name = o.Name;
            line = "Trigger " + name;
        }
        return line;
    }

    private void Hit(GameObject pack)
    {
        HitBurst.Play();
        _score++;
        ScoreText.Text = _score.ToString(); // the runtime keeps the text of numbers under 300
        // A pack already emptied and still under the cannon scores again, with nothing to knock off.
        if (pack.ChildCount == 0) return;
        Destroy(pack.GetChild(0));
        PlaySound(BreakSound);
    }

    private void Clear(GameObject pack)
    {
        switch (pack.ChildCount)
        {
            case 0:
                Destroy(pack);
                break;
            case 1:
                Miss(pack);
                break;
            // Anything else is no pack of this lane: it rides on untouched.
        }
    }

    private void Miss(GameObject pack)
    {
        Misses++;
        if (Lives > FewestLives) Lives--;
        LivesText.Text = Lives.ToString();
        Destroy(pack);
        // Exactly the third: packs still on the lane afterwards count, but end nothing again.
        if (Misses == MissesToEnd) Need<ShootingStation>(Station).Finish();
    }
}
