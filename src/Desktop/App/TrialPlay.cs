using FizzLine.Engine;
using FizzLine.Game.Autoplay;

namespace FizzLine.Desktop.App;

/// <summary>
/// The last part of validating: each scene that passed its checks is played headless for a moment by
/// the autoplay player, the way a child would start it. A fault, or a scene that stops the clock,
/// is a problem of that scene's file, however well formed the file is.
/// </summary>
internal static class TrialPlay
{
    /// <summary>Scene time each scene is played for, unless it is left sooner.</summary>
    public const double Seconds = 20;

    // Far more than a headless scene needs for its moment: past this the scene has frozen.
    private static readonly TimeSpan WallLimit = TimeSpan.FromSeconds(30);

    /// <summary>One line per distinct fault or freeze, naming the scene's file.</summary>
    public static List<string> Problems(GameContent content)
    {
        var problems = new List<string>();
        for (int i = 0; i < content.Scenes.Count; i++)
        {
            string file = content.Scenes.FileName(i) ?? $"scene {i}";
            int scene = i;
            var found = new List<string>();
            // A thread of its own, so a frozen scene is told and left behind, not waited on forever.
            var thread = new Thread(() => Play(content, scene, found)) { IsBackground = true, Name = $"trial play {i}" };
            thread.Start();
            if (!thread.Join(WallLimit))
            {
                problems.Add($"{file}: played headless, it froze: {WallLimit.TotalSeconds:0} s went by without its first {Seconds:0} s of scene time");
                // The frozen thread still holds the scenes; nothing more can be played safely.
                return problems;
            }
            lock (found) problems.AddRange(found.Select(f => $"{file}: played headless, {f}"));
        }
        return problems;
    }

    private static void Play(GameContent content, int scene, List<string> found)
    {
        var seen = new Dictionary<string, (double At, int Count)>(StringComparer.Ordinal);
        var host = new HeadlessHost(content.Scenes, new MemoryPrefs(), seed: 1);
        host.Director.OnFault = Note;
        try
        {
            host.Load(scene);
            LineRun.Run(host, new AutoPlayer(), d => d.BuildIndex != scene || d.Time >= Seconds || d.QuitRequested);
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
