using System.Numerics;
using FizzLine.Engine;

namespace FizzLine.Game.Autoplay;

/// <summary>What a monkey run came to: how far it went and, on a fault, the seed and event that show it.</summary>
public readonly record struct MonkeyResult(bool Ok, int Events, int ScenesReached, string Message)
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
/// that scene from the state it left, so no mix of taps can strand a child; at the end of the line,
/// that a way out of it really leaves.
/// </summary>
public sealed class Monkey(int seed, Func<HeadlessHost> newGame)
{
    private const int EventsPerScene = 40;

    /// <summary>Scene time the autoplay player has to finish one scene, however busy the scene looks.</summary>
    public const double SceneLimit = 300;

    // A way out of the last scene leads on within this much scene time (its button's own delay included).
    private const double LeaveWithin = 10;

    private static readonly string[] WaysOut = ["Home", "Replay", "btnNext"];
    private readonly Random _random = new(seed);
    private int _gatesShown, _gatesPassed;
    // Events of the game now played that were counted and let go: a game the monkey plays on through
    // a million events would otherwise keep every one of them.
    private int _letGo;

    /// <summary>Plays the given number of events.</summary>
    public MonkeyResult Run(int events)
    {
        var host = NewGame(null);
        var reached = new HashSet<int> { host.Director.BuildIndex };
        int inScene = 0, scene = host.Director.BuildIndex;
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
                if (host.Director.BuildIndex != scene) { scene = host.Director.BuildIndex; inScene = 0; reached.Add(scene); }
                if (++inScene < EventsPerScene) continue;
                var check = FinishScene(host, reached);
                if (!check.Finished && !host.Director.QuitRequested)
                    return new MonkeyResult(false, e + 1, reached.Count, $"dead end at event {e} (seed {seed}): {check.Message}");
                if (host.Director.QuitRequested) host = NewGame(host);
                else LetGo(host);
                scene = host.Director.BuildIndex;
                reached.Add(scene);
                inScene = 0;
            }
            catch (Exception ex)
            {
                return Counted(new MonkeyResult(false, e + 1, reached.Count, $"exception at event {e} (seed {seed}) in scene {host.Director.BuildIndex}: {ex}"), host);
            }
        }
        return Counted(new MonkeyResult(true, events, reached.Count, "no exception and no dead end"), host);
    }

    // A game that is left behind has its gates counted first.
    private HeadlessHost NewGame(HeadlessHost? left)
    {
        if (left is not null) CountGates(left);
        _letGo = 0;
        return newGame();
    }

    // Once a scene is checked its record has nothing more to say: its gates are counted and it is let go.
    private void LetGo(HeadlessHost host)
    {
        CountGates(host);
        _letGo += host.Events.Count;
        host.ClearRecord();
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

    // The autoplay player must get out of the scene (or, in the last scene, to its end) in time; at
    // the end, one of the ways out must then really lead out of the scene.
    private LineResult FinishScene(HeadlessHost host, HashSet<int> reached)
    {
        int from = host.Director.BuildIndex;
        var player = new AutoPlayer();
        var result = LineRun.Run(host, player, d => d.BuildIndex != from, SceneLimit);
        reached.Add(host.Director.BuildIndex);
        if (!result.Finished || host.Director.BuildIndex != from || !player.Finished) return result;
        string way = WaysOut[(_letGo + host.Events.Count) % WaysOut.Length];
        // A way out may still be sliding in: a child taps it once it has come to rest in view.
        var d = host.Director;
        if (!host.StepUntil(() => d.Find(way) is { } b && d.View.Shows(HeadlessHost.CentreOf(b)) && !d.Tweens.IsTweening(b, TweenKind.Move), LeaveWithin))
            return result with { Finished = false, Message = $"at the end of the line in scene {from}, '{way}' did not come to rest in view within {LeaveWithin:0} s" };
        // A child taps the art it sees, which need not be where the collider is.
        if (WayOut.Problem(d, d.Find(way)!) is { } why)
            return result with { Finished = false, Message = $"at the end of the line in scene {from}, '{way}' is no way out for a child: {why}" };
        int since = host.Events.Count;
        host.Press(WayOut.ArtCentre(d.Find(way)!)!.Value).Step().Release().Step();
        bool left = host.StepUntil(() => LoadedSince(host, since) || d.QuitRequested, LeaveWithin);
        return left ? result : result with
        {
            Finished = false,
            Message = $"at the end of the line in scene {from}, a tap on '{way}' did not leave the scene within {LeaveWithin:0} s",
        };
    }

    private static bool LoadedSince(HeadlessHost host, int since)
    {
        var events = host.Events;
        for (int i = since; i < events.Count; i++)
            if (events[i].Kind == EventKind.Load) return true;
        return false;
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
