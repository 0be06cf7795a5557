/*
 * Plays the line headless to its end, reports the given number of faults, then steps the host
 * until AutoplayVerdict returns an exit code: 0 without faults, HeadlessRun.Faulted after one.
 */
using FizzLine.Desktop.App;
using FizzLine.Engine;
using FizzLine.Game;
using FizzLine.Game.Autoplay;

namespace FizzLine.Desktop.Tests;

public class AutoplayVerdictTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, HeadlessRun.Faulted)]
    public void A_windowed_demo_that_reached_the_end_exits_non_zero_after_faults(int faultCount, int expected)
    {
        var host = HeadlessHost.ForGame(null, 1, GameAssembly.Behaviours).Load(0);
        var player = new AutoPlayer();
        Assert.True(LineRun.Run(host, player).Finished);
        var faults = new FaultReporter(TextWriter.Null);
        for (int i = 0; i < faultCount; i++) faults.Report(new InvalidOperationException("a pack without its ball"));

        var verdict = new AutoplayVerdict(player, 1, () => host.LastProgress, faults);
        int? exit = null;
        // Shown gives null until it has decided. The limit of 599 frames stops an endless wait,
        // and an exit still null then fails the comparison.
        for (int frame = 1; frame < 600 && exit is null; frame++)
        {
            host.Step();
            exit = verdict.Shown(new FrameMoment(host.Director, default, frame, null!));
        }
        Assert.Equal(expected, exit);
    }
}
