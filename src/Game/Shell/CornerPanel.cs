using System.Numerics;
using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>
/// The grown-ups' corner: music and sound effects on or off, the volume, the privacy notice again at
/// the next start, the language of the grown-ups' words, the privacy policy (through the gate again:
/// the corner may be left open) and the game's version. Every change is stored at once and heard at once.
/// </summary>
public sealed class CornerPanel : Behaviour
{
    private const string Piece = "corner";
    private const string On = "switch_on", Off = "switch_off";

    /// <summary>Opens the corner over the scene (nothing when it is open already or the piece is missing).</summary>
    public static void Open(Director director)
    {
        if (GrownUpGate.Of(director)?.Corner is { Exists: true }) return;
        GameObject? panel = null;
        try { panel = director.Spawn(Piece, Vector3.Zero); }
        catch (SceneLoadException e) { director.Services.Log.Write($"corner: {string.Join("; ", e.Problems)}"); }
        if (panel is null) director.Services.Log.Write("corner: there is no grown-ups' corner to show");
    }

    private IKeyValueStore Prefs => Director.Services.Prefs;

    protected override void OnLoad()
    {
        if (GrownUpGate.Of(Director) is { } gate) gate.Corner = this;
        OverTheView.Follow(GameObject);
        Show();
    }

    protected override void OnUpdate(float dt) => OverTheView.Follow(GameObject);

    /// <summary>The music switch.</summary>
    [Operation]
    public void ToggleMusic() => Change(l => l with { Music = !l.Music });

    /// <summary>The sound effects switch.</summary>
    [Operation]
    public void ToggleSounds() => Change(l => l with { Effects = !l.Effects });

    /// <summary>The notice switch: show the privacy notice at the next start, or not.</summary>
    [Operation]
    public void ToggleNotice()
    {
        GrownUpSettings.SetNoticeShowsNextStart(Prefs, !GrownUpSettings.NoticeShowsNextStart(Prefs));
        Show();
    }

    /// <summary>The language button: the next language the game offers, kept and shown at once.</summary>
    [Operation]
    public void NextLanguage()
    {
        var words = WordBook.Of(Director);
        var choices = words.Choices;
        if (choices.Count == 0) return;
        int at = -1;
        for (int i = 0; i < choices.Count; i++)
            if (choices[i] == words.Language) at = i;
        words.Choose(choices[(at + 1) % choices.Count]);
        Show();
    }

    /// <summary>Takes every bottle off the shelf; the title screen under the corner shows it at once.</summary>
    [Operation]
    public void EmptyShelf()
    {
        ShelfCounts.Empty(Prefs);
        Find(Shelf.Name)?.Get<Shelf>()?.Refresh();
        ShowShelf();
    }

    // An empty shelf has nothing to take off: the button greys and rests.
    private void ShowShelf()
    {
        if (Child("cornerShelf") is not { } button) return;
        bool any = ShelfCounts.Flavours.Any(f => ShelfCounts.Count(Prefs, f) > 0);
        if (button.Get<Button>() is { } b) b.Enabled = any;
        if (button.Get<Sprite>() is { } s) s.SetSprite(s.GetSpriteIdByName(any ? "pill_wide_blue" : "pill_wide"));
    }

    /// <summary>The privacy policy page.</summary>
    [Operation]
    public void Policy() => Director.Services.Links.Open(BuildSettings.PrivacyPolicyUrl);

    /// <summary>How the child plays: easy hands, the lock, the play time, over the corner.</summary>
    [Operation]
    public void Play() => Hands.PlayCorner.Open(Director, GameObject);

    /// <summary>Done, Back (through the gate's hold on the keys), or a tap beside the panel.</summary>
    [Operation]
    public void Close() => Destroy(GameObject);

    /// <summary>The slider was touched at this share of its length (0 to 1).</summary>
    public void SetVolume(float share) => Change(l => l with { Volume = MathF.Round(Math.Clamp(share, 0, 1) * 20) / 20 });

    private void Change(Func<SoundLevels, SoundLevels> change)
    {
        var before = GrownUpSettings.Read(Prefs);
        var after = change(before);
        if (after != before)
        {
            GrownUpSettings.Write(Prefs, after);
            Director.Services.Presentation.SetLevels(after);
        }
        Show();
    }

    private void Show()
    {
        var levels = GrownUpSettings.Read(Prefs);
        SetSwitch("cornerMusic", levels.Music);
        SetSwitch("cornerSounds", levels.Effects);
        SetSwitch("cornerNotice", GrownUpSettings.NoticeShowsNextStart(Prefs));
        if (Child("cornerVolume")?.Get<VolumeSlider>() is { } slider) slider.Show(levels.Volume);
        SetText("cornerLanguageText", LanguageNames.Of(WordBook.Of(Director).Language));
        var version = GrownUpGate.Of(Director)?.Version;
        SetText("cornerVersion", WordBook.Of(Director).Format("corner.version", string.IsNullOrEmpty(version) ? "?" : version));
        ShowShelf();
    }

    private void SetSwitch(string name, bool on)
    {
        if (Child(name)?.Get<Sprite>() is { } s) s.SetSprite(s.GetSpriteIdByName(on ? On : Off));
    }

    private void SetText(string name, string text)
    {
        if (Child(name)?.Get<TextMesh>() is { } t) t.Text = text;
    }

    private GameObject? Child(string name) => GameObject.SelfAndDescendants().FirstOrDefault(o => o.Name == name);
}
