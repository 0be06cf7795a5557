using System.Numerics;
using FizzLine.Engine;
using FizzLine.Game.Shell;

namespace FizzLine.Game.Stations;

/// <summary>
/// The final truck station, the end of the line: the truck rolls in on two wheels and the pedal drives
/// it to x 9, with two pack stops on the way. There Home, Replay and Rate Us slide in; the scene can
/// also celebrate, which brings Next, back to the filling station with the same flavour.
/// </summary>
[SceneName("scene10")]
[NeedsObjects(HomeButton, ReplayButton, RateUsButton)]
public sealed class FinalTruckStation : TruckStation
{
    private const string HomeButton = "Home";
    private const string ReplayButton = "Replay";
    private const string RateUsButton = "RateUs";
    private const int MenuScene = 0;
    private const int FlavourScene = 1;
    private const int FillingScene = 2;

    // The end buttons stand in one column, 1.66 apart; Next sits below and to the right of it.
    private static readonly Vector2 HomeAt = new(12.3f, 1.66f);
    private static readonly Vector2 ReplayAt = new(12.3f, 0f);
    private static readonly Vector2 RateUsAt = new(12.3f, -1.66f);
    private static readonly Vector2 NextAt = new(13.54f, -2.21f);

    /// <inheritdoc/>
    protected override float DriveInX => 0f;

    /// <inheritdoc/>
    protected override float EndX => 9f;

    /// <inheritdoc/>
    protected override string Arrival => nameof(btnShowFinalButtons);

    /// <summary>The truck has arrived: the pedal goes and Home, Replay and Rate Us slide in.</summary>
    [Operation]
    public void btnShowFinalButtons()
    {
        StopTyre();
        if (Pedal is { } pedal) Destroy(pedal);
        SlideIn(HomeButton, HomeAt, Ease.linear);
        SlideIn(ReplayButton, ReplayAt, Ease.linear);
        SlideIn(RateUsButton, RateUsAt, Ease.linear);
        // The last pack is delivered: the end of the whole line, the big finish's moment.
        LineNews.Of(Director).Done(Buddy.LineDone);
    }

    /// <summary>The end celebration: fanfare, confetti, and Next slides in.</summary>
    [Operation]
    public void final()
    {
        Celebrate(LevelCompleteSound, NextAt, Ease.linear);
        StopTyre();
    }

    /// <summary>Back to the main menu.</summary>
    [Operation]
    public void btnHome() => LoadScene(MenuScene);

    /// <summary>Choose a flavour again.</summary>
    [Operation]
    public void btnReplay() => LoadScene(FlavourScene);

    /// <summary>Round the line again with the same flavour.</summary>
    [Operation]
    public void btnNext() => LoadScene(FillingScene);

    /// <summary>This game's page in the store.</summary>
    [Operation]
    public void btnReteUs() => Director.Services.Links.Open(BuildSettings.StorePageUrl);
}
