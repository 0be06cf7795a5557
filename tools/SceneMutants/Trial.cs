using System.Diagnostics;
using System.Globalization;

namespace FizzLine.SceneMutants;

/// <summary>
/// Puts one mutant to the game built beside the tool: first its validator, then, when that accepts
/// the files, the headless autoplay down the whole line, then the random player, which taps scenery
/// and background, drags, holds and presses Back in every scene, checks after each that the line
/// can still be finished, and at the end taps a way out where its art is drawn. Each run has a
/// wall-clock limit, so a game that freezes is ended and counted, never waited on.
/// </summary>
internal static class Trial
{
    private static readonly TimeSpan ValidateLimit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan PlayLimit = TimeSpan.FromSeconds(120);

    // Enough for the random player to go through every scene of the line about once.
    private const int MonkeyEvents = 400;

    /// <summary>The exit code the game gives a headless autoplay that got stuck.</summary>
    private const int Stuck = 2;

    /// <summary>Validates and plays the mutant's folder.</summary>
    public static Outcome Run(Mutant m, string scenes, int seed)
    {
        var check = Game(["--validate", "--scenes", scenes], ValidateLimit);
        if (check.TimedOut) return new Outcome(m, Verdict.Frozen, $"--validate did not end within {ValidateLimit.TotalSeconds:0} s");
        if (check.Exit == 1 && !Crashed(check))
            return new Outcome(m, Verdict.Rejected, FirstProblem(check.Output));
        if (check.Exit != 0) return new Outcome(m, Verdict.Crashed, $"--validate: {Summary(check)}");

        var play = Game(["--autoplay", "--headless", "--scenes", scenes, "--seed", seed.ToString(CultureInfo.InvariantCulture)], PlayLimit);
        if (play.TimedOut) return new Outcome(m, Verdict.Frozen, $"the autoplay did not end within {PlayLimit.TotalSeconds:0} s");
        if (Crashed(play)) return new Outcome(m, Verdict.Crashed, $"autoplay: {Summary(play)}");
        if (play.Exit == Stuck) return new Outcome(m, Verdict.Unfinished, LastLine(play.Error));
        if (play.Exit != 0) return new Outcome(m, Verdict.Crashed, $"autoplay: {Summary(play)}");

        var monkey = Game(["--monkey", MonkeyEvents.ToString(CultureInfo.InvariantCulture), "--scenes", scenes, "--seed", seed.ToString(CultureInfo.InvariantCulture)], PlayLimit);
        if (monkey.TimedOut) return new Outcome(m, Verdict.Frozen, $"the random player did not end within {PlayLimit.TotalSeconds:0} s");
        if (monkey.Exit == 0 && !Crashed(monkey)) return new Outcome(m, Verdict.Played, "reached the end of the line, and the random player found nothing");
        // The random player says a dead end (a scene no one can finish, an end with no way out) apart from a fault.
        if (monkey.Exit == 1 && monkey.Error.Contains(": dead end at event", StringComparison.Ordinal))
            return new Outcome(m, Verdict.Unfinished, $"random player: {LastLine(monkey.Error)}");
        return new Outcome(m, Verdict.Crashed, $"random player: {Summary(monkey)}");
    }

    // A fault the game caught still counts: the child would have seen the game go wrong.
    private static bool Crashed(Result r) =>
        r.Exit is not (0 or 1 or Stuck) || r.Error.Contains("Unhandled exception", StringComparison.Ordinal)
        || r.Error.Contains("fault (the game goes on)", StringComparison.Ordinal);

    private static string FirstProblem(string output) =>
        output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? "(no message)";

    private static string LastLine(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() ?? "(no message)";

    private static string Summary(Result r)
    {
        var first = (r.Error + "\n" + r.Output).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .FirstOrDefault(l => l.Contains("exception", StringComparison.OrdinalIgnoreCase) || l.StartsWith("fault", StringComparison.Ordinal)
                || l.StartsWith("monkey:", StringComparison.Ordinal))
            ?? LastLine(r.Error);
        return $"exit {r.Exit}: {first}";
    }

    private static Result Game(IEnumerable<string> args, TimeSpan limit)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "fizzline.dll");
        if (!File.Exists(game)) throw new FileNotFoundException($"the game is not built beside the tool: {game}");
        // Arguments go to the program one by one, never through a shell.
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        info.ArgumentList.Add(game);
        foreach (var a in args) info.ArgumentList.Add(a);
        // A headless run needs no display and no sound; its log goes to a folder of its own.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment["XDG_STATE_HOME"] = Path.Combine(Path.GetTempPath(), "fizzline-mutants-state");
        using var p = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
        p.StandardInput.Close();
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return new Result(-1, output.Result, error.Result, TimedOut: true);
        }
        return new Result(p.ExitCode, output.Result, error.Result, TimedOut: false);
    }

    private readonly record struct Result(int Exit, string Output, string Error, bool TimedOut);
}
