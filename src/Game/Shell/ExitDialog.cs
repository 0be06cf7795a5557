using System.Numerics;
using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>
/// The quit dialog: the Back key slides it into view with a soft asking sound and keeps Play and Rate
/// Us from reacting, Yes quits, No gives the menu back and slides the dialog out again. A child who
/// opened it by chance and then does nothing gets the menu back by itself after 15 s.
/// </summary>
[NeedsObjects(PlayButton, RateButton, With = typeof(Button))]
public sealed class ExitDialog : Behaviour
{
    private const string PlayButton = "btnPlay";
    private const string RateButton = "btnRateUs";
    private const float SlideTime = 0.3f;
    private const double CloseAfter = 15;
    private static readonly Vector3 Shown = Vector3.Zero;
    private static readonly Vector3 Hidden = new(10, 0, 0);

    private bool _open;
    private double _busy;

    // Held Back asks again every frame; the same request again is dropped, so the slide runs on.
    protected override void OnUpdate(float dt)
    {
        if (Director.Input.Back) Show();
        if (!_open) return;
        // A finger held down, or a grown-up at the gate that Yes opened, is someone busy with it.
        double now = Director.Time;
        if (Director.Input.Held || GrownUpGate.Of(Director) is { IsShowing: true }) _busy = now;
        if (now - Math.Max(_busy, Director.Pointer.LastDown) >= CloseAfter - 1e-9) BtnNo();
    }

    /// <summary>Bound to Yes: the game ends.</summary>
    [Operation]
    public void BtnYes() => Director.Quit();

    /// <summary>Bound to No: the menu listens again and the dialog leaves.</summary>
    [Operation]
    public void BtnNo()
    {
        SetMenuButtons(true);
        Slide(Hidden);
        if (!_open) return;
        _open = false;
        Director.Events?.Record(EventKind.Dialog, "closed");
    }

    private void Show()
    {
        Slide(Shown);
        SetMenuButtons(false);
        _busy = Director.Time;
        if (_open) return;
        _open = true;
        GameObject.Get<AudioSource>()?.Play();
        Director.Events?.Record(EventKind.Dialog, "shown");
    }

    private void Slide(Vector3 to) =>
        Tweens.Start(TweenRequest.MoveTo(GameObject, to) with { Duration = SlideTime, Ease = Ease.OutQuad, Receiver = GameObject });

    private void SetMenuButtons(bool on)
    {
        Need<Button>(PlayButton).Enabled = on;
        Need<Button>(RateButton).Enabled = on;
    }
}
