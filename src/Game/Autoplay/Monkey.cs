using System.Numerics;
using FizzLine.Engine;

namespace FizzLine.Game.Autoplay;

/// <summary>What a monkey run came to: how far it went and, on a fault, the seed and event that show it.</summary>
public readonly record struct MonkeyResult(bool Ok, int Events, int ScenesVisited, string Message)
{
    /// <summary>How many grown-ups' gates the monkey met.</summary>
    public int GatesShown { get; init; }

    /// <summary>How many of them it got through.</summary>
    public int GatesPassed { get; init; }
}

/// <summary>
/// A seeded random player: taps anywhere, taps buttons, drags, holds, presses Back, waits and now and
/// then watches for a long while, in every
/// scene it reaches. After its events in a scene it checks that the autoplay player can still finish
/// that scene from the state it left, so no mix of taps can strand a child.
/// </summary>
public sealed class Monkey(int seed, Func<HeadlessHost> newGame)
{
    private const int EventsPerScene = 40;
    private readonly Random _random = new(seed);
    private int _gatesShown, _gatesPassed;

    /// <summary>Plays the given number of events.</summary>
    public MonkeyResult Run(int events)
    {
        var host = NewGame(null);
        int inScene = 0, visited = 1, scene = host.Director.BuildIndex;
        for (int e = 0; e < events; e++)
        {
            try
            {
                Act(host);
                if (host.Director.QuitRequested)
                {
                    host = NewGame(host);
                    inScene = 0;
                }
                if (host.Director.BuildIndex != scene) { scene = host.Director.BuildIndex; inScene = 0; visited++; }
                if (++inScene < EventsPerScene) continue;
                var check = FinishScene(host);
                if (!check.Finished && !host.Director.QuitRequested)
                    return new MonkeyResult(false, e + 1, visited, $"dead end at event {e} (seed {seed}): {check.Message}");
                if (host.Director.QuitRequested) host = NewGame(host);
                scene = host.Director.BuildIndex;
                inScene = 0;
                visited++;
            }
            catch (Exception ex)
            {
                return Counted(new MonkeyResult(false, e + 1, visited, $"exception at event {e} (seed {seed}) in scene {host.Director.BuildIndex}: {ex}"), host);
            }
        }
        return Counted(new MonkeyResult(true, events, visited, "no exception and no dead end"), host);
    }

    // A game that is left behind has its gates counted first.
    private HeadlessHost NewGame(HeadlessHost? left)
    {
        if (left is not null) CountGates(left);
        return newGame();
    }

    private void CountGates(HeadlessHost host)
    {
        foreach (var text in host.Texts(EventKind.Gate))
        {
            if (text.StartsWith("shown ", StringComparison.Ordinal)) _gatesShown++;
            else if (text.StartsWith("passed ", StringComparison.Ordinal)) _gatesPassed++;
        }
    }

    private MonkeyResult Counted(MonkeyResult result, HeadlessHost last)
    {
        CountGates(last);
        return result with { GatesShown = _gatesShown, GatesPassed = _gatesPassed };
    }

    // The autoplay player must get out of the scene (or, in the last scene, to its end) in time.
    private static LineResult FinishScene(HeadlessHost host)
    {
        int from = host.Director.BuildIndex;
        var player = new AutoPlayer();
        var result = LineRun.Run(host, player, d => d.BuildIndex != from);
        if (result.Finished && from == 7 && host.Director.BuildIndex == 7)
        {
            // The end of the line: go round again through one of its ways out.
            string way = new[] { "Home", "Replay", "btnNext" }[host.Events.Count % 3];
            if (host.Director.Find(way) is { } button) host.Tap(way);
            host.Step(2);
        }
        return result;
    }

    private void Act(HeadlessHost host)
    {
        var d = host.Director;
        var view = d.View;
        Vector3 Anywhere() => new(Lerp(view.Min.X, view.Max.X), Lerp(view.Min.Y, view.Max.Y), 0);
        int roll = _random.Next(100);
        if (roll < 35)
        {
            host.Press(Anywhere()).Step().Release().Step();
        }
        else if (roll < 65)
        {
            var buttons = d.AllObjects().Where(o => o.ActiveInHierarchy && o.Get<Button>() is not null).ToList();
            if (buttons.Count == 0) { host.Step(); return; }
            var b = buttons[_random.Next(buttons.Count)];
            host.Press(HeadlessHost.CentreOf(b)).Step(1 + _random.Next(3)).Release().Step();
        }
        else if (roll < 80)
        {
            var targets = d.AllObjects().Where(o => o.ActiveInHierarchy && o.Get<BoxCollider>() is { IsTrigger: false }).ToList();
            var from = targets.Count > 0 ? HeadlessHost.CentreOf(targets[_random.Next(targets.Count)]) : Anywhere();
            host.Drag(from, Anywhere(), 5 + _random.Next(30));
        }
        else if (roll < 88)
        {
            host.Press(Anywhere()).Seconds(0.2 + _random.NextDouble() * 2).Release().Step();
        }
        else if (roll < 92)
        {
            host.Back(true).Step(1 + _random.Next(10)).Back(false).Step();
        }
        else if (roll < 99)
        {
            host.Seconds(_random.NextDouble() * 3);
        }
        else
        {
            // Now and then a child just watches for a while, long enough to be called by the hint.
            host.Seconds(6 + _random.NextDouble() * 12);
        }
    }

    private float Lerp(float a, float b) => a + (b - a) * (float)_random.NextDouble();
}
