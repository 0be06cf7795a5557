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
    // The operation the truck's drive calls when it ends, by the name scene data knows it by.
    private const string ShowEndButtonsCall = "btnShowFinalButtons";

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
    protected override string Arrival => ShowEndButtonsCall;

    /// <summary>The truck has arrived: the pedal goes and Home, Replay and Rate Us slide in.</summary>
    [Operation(ShowEndButtonsCall)]
    public void ShowEndButtons()
    {
        StopTyre();
        if (Pedal is { } pedal) Destroy(pedal);
        SlideIn(HomeButton, HomeAt, Ease.Linear);
        SlideIn(ReplayButton, ReplayAt, Ease.Linear);
        SlideIn(RateUsButton, RateUsAt, Ease.Linear);
        // The last pack is delivered: the end of the whole line, the big finish's moment.
        LineNews.Of(Director).Done(Buddy.LineDone);
    }

    /// <summary>The end celebration: fanfare, confetti, and Next slides in.</summary>
    [Operation("final")]
    public void Finale()
    {
        Celebrate(LevelCompleteSound, NextAt, Ease.Linear);
        StopTyre();
    }

    /// <summary>Back to the main menu.</summary>
    [Operation("btnHome")]
    public void HomePressed() => LoadScene(MenuScene);

    /// <summary>Choose a flavour again.</summary>
    [Operation("btnReplay")]
    public void ReplayPressed() => LoadScene(FlavourScene);

    /// <summary>Round the line again with the same flavour.</summary>
    [Operation("btnNext")]
    public void NextPressed() => LoadScene(FillingScene);

    /// <summary>This game's page in the store.</summary>
    [Operation("btnReteUs")]
    public void RateUsPressed() => Director.Services.Links.Open(BuildSettings.StorePageUrl);
}
