namespace FizzLine.Measure;

/// <summary>
/// Late frames of the title screen in a 1920x1080 window while the machine is busy: busy loops run
/// for the whole goal, and the game and the bare window replaying the title screen's frame take
/// turns under them. What the loops got in each run is said, so that the load is seen to be equal.
/// Neither has a sound device: the null device's mixing thread would take a core of its own.
/// </summary>
internal static class LoadGoal
{
    public static Row Measure(Setup s)
    {
        var record = Path.Combine(s.Records, "load");
        var frames = Stats.F(s.Frames);
        LaunchGoal.Check(Run.Program(s.Game, s.GameArgs("--bench-frames", "1", "--window", "1920x1080", "--record-frames", record), s.NoSound));
        var menu = Path.Combine(record, "scene-0");
        var game = new List<double>();
        var bare = new List<double>();
        var gameLoad = new List<double>();
        var bareLoad = new List<double>();
        using var loops = new BusyLoops(s.LoadLoops);
        for (int i = 0; i < s.Runs; i++)
        {
            void Game() => game.Add(Late(gameLoad, () => Run.Program(s.Game, s.GameArgs("--bench-frames", frames, "--window", "1920x1080"), s.NoSound)));
            void Bare() => bare.Add(Late(bareLoad, () => Run.Program(s.Bare, ["--replay", menu, "--frames", frames], s.NoSound)));
            if (i % 2 == 0) { Game(); Bare(); }
            else { Bare(); Game(); }
            Console.WriteLine($"load run {i + 1}: late frames game {game[^1]} (the loops had {gameLoad[^1]:0.0} cores), "
                              + $"bare window {bare[^1]} ({bareLoad[^1]:0.0} cores)");
        }
        return new Row($"late frames (> 25 ms) of the title screen under {s.LoadLoops} busy loops (loops' cores game/bare)",
            $"{Stats.Spread(game)} ({Stats.F(Stats.Median(gameLoad), "0.0")})", $"{Stats.Spread(bare)} ({Stats.F(Stats.Median(bareLoad), "0.0")})",
            Stats.Ratio(Stats.Median(game), Math.Max(1, Stats.Median(bare))), "<= 1.20x");
    }

    // Late frames of one run, and the cores the loops got meanwhile.
    private static double Late(List<double> load, Func<RunResult> run)
    {
        var before = BusyLoops.Cpu;
        var started = System.Diagnostics.Stopwatch.StartNew();
        var r = LaunchGoal.Check(run());
        load.Add((BusyLoops.Cpu - before).TotalSeconds / started.Elapsed.TotalSeconds);
        return r.Bench["late-frames"];
    }

    /// <summary>Threads that only spin, at the measured programs' priority, until disposed.</summary>
    private sealed class BusyLoops : IDisposable
    {
        private readonly Thread[] _threads;
        private volatile bool _stop;

        public BusyLoops(int count)
        {
            _threads = [.. Enumerable.Range(0, count).Select(i => new Thread(Spin) { IsBackground = true })];
            foreach (var t in _threads) t.Start();
        }

        /// <summary>CPU time of the whole measuring process: the loops, and next to nothing else.</summary>
        public static TimeSpan Cpu => System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;

        private void Spin()
        {
            long n = 0;
            while (!_stop) n++;
            GC.KeepAlive(n);
        }

        public void Dispose()
        {
            _stop = true;
            foreach (var t in _threads) t.Join();
        }
    }
}
