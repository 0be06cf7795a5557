/*
 * Drives BackgroundWorkers with small jobs and checks their order, their count and the Idle flag.
 * Events block a job at a known point, so the queue can be filled or held while a worker is busy,
 * and SpinUntil bounds each wait for the workers to ten seconds.
 */
using FizzLine.Desktop.Platform;

namespace FizzLine.Desktop.Tests;

/// <summary>The workers that make the next scenes' things ahead, and when they count as idle (the garbage of their work is collected then).</summary>
public sealed class BackgroundWorkersTests
{
    [Fact]
    public void Workers_are_idle_only_once_every_job_is_done_a_failed_one_too_and_soon_jobs_go_first()
    {
        var faults = new List<Exception>();
        using var workers = new BackgroundWorkers(1, e => { lock (faults) faults.Add(e); });
        Assert.True(workers.Idle);

        using var release = new ManualResetEventSlim();
        var order = new List<string>();
        // Occupies the only worker until release is set, so "later" cannot run before the soon
        // jobs are queued.
        workers.Run(() => release.Wait());
        workers.Run(() => order.Add("later"));
        workers.Run(() => throw new InvalidOperationException("broken art"), soon: true);
        workers.Run(() => order.Add("soon"), soon: true);
        Assert.False(workers.Idle);

        release.Set();
        Assert.True(SpinWait.SpinUntil(() => workers.Idle, TimeSpan.FromSeconds(10)), "the workers never fell idle");
        Assert.Equal(["soon", "later"], order);
        // The job that threw counts as finished too, beside the blocking one and the two that
        // added to the list.
        Assert.Equal(4, workers.Finished);
        Assert.Equal("broken art", Assert.Single(faults).Message);
    }

    [Fact]
    public void Held_workers_finish_the_job_under_way_and_start_no_other_until_they_go_on()
    {
        using var workers = new BackgroundWorkers(2, e => Assert.Fail(e.Message));
        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        workers.Run(() =>
        {
            started.Set();
            release.Wait();
        });
        // Hold must come after the first job has begun; held earlier, that job might not start and
        // Finished would never reach 1.
        Assert.True(started.Wait(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken));
        workers.Hold();
        int ran = 0;
        for (int i = 0; i < 3; i++) workers.Run(() => Interlocked.Increment(ref ran));
        release.Set();
        Assert.True(SpinWait.SpinUntil(() => workers.Finished == 1, TimeSpan.FromSeconds(10)), "the job under way did not finish");
        // One of the two workers has had nothing to do since the hold, so this pause gives a
        // wrongly started job time to show in ran.
        Thread.Sleep(200);
        Assert.Equal(0, Volatile.Read(ref ran));
        Assert.False(workers.Idle);

        workers.Go();
        Assert.True(SpinWait.SpinUntil(() => workers.Idle, TimeSpan.FromSeconds(10)), "the held jobs never ran");
        Assert.Equal(3, ran);
    }
}
