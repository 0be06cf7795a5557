using System.Numerics;
using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Hands;

/// <summary>
/// The grown-ups' choices of how the child plays, over the corner that opened it: easy hands, the
/// lock for a small child and the play time. Every change is stored at once and acts at once.
/// </summary>
public sealed class PlayCorner : Behaviour
{
    private const string Piece = "corner-play";
    private const string On = "switch_on", Off = "switch_off";

    /// <summary>Opens the choices over the corner, as its child so that they close with it.</summary>
    public static void Open(Director director, GameObject corner)
    {
        if (corner.SelfAndDescendants().Any(o => o.Get<PlayCorner>() is not null)) return;
        GameObject? panel = null;
        try { panel = director.Spawn(Piece, Vector3.Zero); }
        catch (SceneLoadException e) { director.Services.Log.Write($"corner: {string.Join("; ", e.Problems)}"); }
        if (panel is null)
        {
            director.Services.Log.Write("corner: there are no choices of how the child plays to show");
            return;
        }
        panel.SetParent(corner);
        panel.LocalPosition = Vector3.Zero;
        panel.LocalScale = Vector3.One;
    }

    private IKeyValueStore Prefs => Director.Services.Prefs;

    protected override void OnLoad() => Show();

    /// <summary>The easy hands switch.</summary>
    [Operation]
    public void ToggleEasyHands()
    {
        ChildSettings.SetEasyHands(Prefs, !ChildSettings.EasyHands(Prefs));
        Show();
    }

    /// <summary>The lock switch: the window goes full screen and keeps the child in from the next frame on.</summary>
    [Operation]
    public void ToggleKiosk()
    {
        ChildSettings.SetKiosk(Prefs, !ChildSettings.Kiosk(Prefs));
        Show();
    }

    /// <summary>The play time button: the next choice, round again after the longest; a new play time starts now.</summary>
    [Operation]
    public void NextPlayTime()
    {
        ChildSettings.NextPlayTime(Prefs);
        ChildHands.Of(Director)?.Rest.Restart(Director);
        Show();
    }

    /// <summary>Done: back to the corner.</summary>
    [Operation]
    public void Close() => Destroy(GameObject);

    private void Show()
    {
        SetSwitch("playEasy", ChildSettings.EasyHands(Prefs));
        SetSwitch("playKiosk", ChildSettings.Kiosk(Prefs));
        int minutes = ChildSettings.PlayTime(Prefs);
        var words = WordBook.Of(Director);
        if (Child("playTimeText")?.Get<TextMesh>() is { } t) t.Text = minutes == 0 ? words.Get("play.off") : words.Format("play.minutes", minutes);
    }

    private void SetSwitch(string name, bool on)
    {
        if (Child(name)?.Get<Sprite>() is { } s) s.SetSprite(s.GetSpriteIdByName(on ? On : Off));
    }

    private GameObject? Child(string name) => GameObject.SelfAndDescendants().FirstOrDefault(o => o.Name == name);
}
