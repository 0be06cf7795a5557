using System.Numerics;
using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>
/// The quit dialog: the Back key slides it into view and keeps Play and Rate Us from reacting,
/// Yes quits, No gives the menu back and slides the dialog out again.
/// </summary>
[NeedsObjects(PlayButton, RateButton, With = typeof(Button))]
public sealed class ExitDialog : Behaviour
{
    private const string PlayButton = "btnPlay";
    private const string RateButton = "btnRateUs";
    private const float SlideTime = 0.3f;
    private static readonly Vector3 Shown = Vector3.Zero;
    private static readonly Vector3 Hidden = new(10, 0, 0);

    // Held Back asks again every frame; the same request again is dropped, so the slide runs on.
    protected override void OnUpdate(float dt)
    {
        if (Director.Input.Back) Show();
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
    }

    private void Show()
    {
        Slide(Shown);
        SetMenuButtons(false);
    }

    private void Slide(Vector3 to) =>
        Tweens.Start(TweenRequest.MoveTo(GameObject, to) with { Duration = SlideTime, Ease = Ease.easeOutQuad, Receiver = GameObject });

    private void SetMenuButtons(bool on)
    {
        Need<Button>(PlayButton).Enabled = on;
        Need<Button>(RateButton).Enabled = on;
    }
}
