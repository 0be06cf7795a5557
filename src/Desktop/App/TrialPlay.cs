using FizzLine.Engine;
using FizzLine.Game.Autoplay;
using FizzLine.Game.Shell;

namespace FizzLine.Desktop.App;

/// <summary>
/// The last part of validating: each scene that passed its checks is played headless by the autoplay
/// player from its start until it leads on to the next (or the line is done), which takes a moment
/// at the fixed step: once as on a first start, and once as on every later one, with the privacy
/// notice accepted long ago and Back pressed first, as a child does. A fault, a scene the player cannot finish, or one that stops the clock
/// is a problem of that scene's file, however well formed the file is.
/// </summary>
internal static class TrialPlay
{
    /// <summary>Scene time a scene may take before it counts as one the player cannot finish (each takes well under a minute).</summary>
    public const double Seconds = 300;

    // Far more than a headless scene needs: past this the scene has frozen.
    private static readonly TimeSpan WallLimit = TimeSpan.FromSeconds(30);

    /// <summary>One line per distinct fault or freeze, naming the scene's file.</summary>
    public static List<string> Problems(GameContent content)
    {
        var problems = new List<string>();
        for (int i = 0; i < content.Scenes.Count; i++)
        {
            string file = content.Scenes.FileName(i) ?? $"scene {i}";
            foreach (bool later in (bool[])[false, true])
            {
                int scene = i;
                var found = new List<string>();
                // A thread of its own, so a frozen scene is told and left behind, not waited on forever.
                var thread = new Thread(() => Play(content, scene, later, found)) { IsBackground = true, Name = $"trial play {i}" };
                thread.Start();
                if (!thread.Join(WallLimit))
                {
                    problems.Add($"{file}: played headless, it froze: {WallLimit.TotalSeconds:0} s went by and the scene was not done");
                    // The frozen thread still holds the scenes; nothing more can be played safely.
                    return problems;
                }
                string how = later ? "played headless with the notice accepted on an earlier start and Back pressed first" : "played headless";
                lock (found) problems.AddRange(found.Select(f => $"{file}: {how}, {f}"));
                // What a first start finds wrong, a later one mostly finds again.
                if (found.Count > 0) break;
            }
        }
        return problems;
    }

    private static void Play(GameContent content, int scene, bool later, List<string> found)
    {
        var seen = new Dictionary<string, (double At, int Count)>(StringComparer.Ordinal);
        var prefs = new MemoryPrefs();
        if (later) GrownUpSettings.SetNoticeShowsNextStart(prefs, false);
        var host = new HeadlessHost(content.Scenes, prefs, seed: 1);
        host.Director.OnFault = Note;
        try
        {
            host.Load(scene);
            if (later) host.Back(true).Step().Back(false).Step();
            var result = LineRun.Run(host, new AutoPlayer(), d => d.BuildIndex != scene, Seconds);
            if (!result.Finished) lock (found) found.Add($"the autoplay could not finish it: {result.Message}");
        }
        catch (Exception e)
        {
            Note(e);
        }
        lock (found)
            foreach (var (what, (at, n)) in seen) found.Add($"a fault {at:0.0} s in: {what}{(n > 1 ? $" ({n} times)" : "")}");

        void Note(Exception e)
        {
            var what = $"{e.GetType().Name}: {e.Message}";
            seen[what] = seen.TryGetValue(what, out var s) ? (s.At, s.Count + 1) : (host.Time, 1);
        }
    }
}
