using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace FizzLine.Desktop.Ahead;

/// <summary>
/// A few threads for work done ahead (the art, fonts and sounds of the scenes to come), run at a
/// lower priority than the window's thread and the software renderer's, so work that is not needed
/// yet never makes a frame late. Work asked for sooner goes first.
/// </summary>
internal sealed partial class BackgroundWorkers : IDisposable
{
    private const int Niceness = 10; // of each worker thread on Linux (0 is the default, 19 the lowest)

    private readonly BlockingCollection<Action> _soon = new();
    private readonly BlockingCollection<Action> _later = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly ManualResetEventSlim _going = new(initialState: true);
    private readonly Thread[] _threads;
    private readonly Action<Exception> _fault;
    private int _unfinished;
    private int _finished;

    /// <summary>Starts the threads; a job that throws is reported and the worker goes on.</summary>
    public BackgroundWorkers(int count, Action<Exception> fault)
    {
        _fault = fault;
        _threads = new Thread[Math.Max(1, count)];
        for (int i = 0; i < _threads.Length; i++)
        {
            _threads[i] = new Thread(Work) { IsBackground = true, Name = $"prepare-{i}" };
            _threads[i].Start();
        }
    }

    /// <summary>Workers for this machine: a quarter of its cores, one to three.</summary>
    public static int CountForMachine => Math.Clamp(Environment.ProcessorCount / 4, 1, 3);

    /// <summary>Queues a job: soon ones before any later one still waiting.</summary>
    public void Run(Action job, bool soon = false)
    {
        Interlocked.Increment(ref _unfinished);
        (soon ? _soon : _later).Add(job);
    }

    /// <summary>
    /// Holds the work while the game is paused: the jobs under way finish, the others wait for
    /// <see cref="Go"/>. Nobody may be waiting for a job meanwhile.
    /// </summary>
    public void Hold() => _going.Reset();

    /// <summary>Lets the work held by <see cref="Hold"/> go on.</summary>
    public void Go() => _going.Set();

    /// <summary>No job is waiting or under way.</summary>
    public bool Idle => Volatile.Read(ref _unfinished) == 0;

    /// <summary>Jobs done so far, failed ones included.</summary>
    public int Finished => Volatile.Read(ref _finished);

    private void Work()
    {
        if (OperatingSystem.IsLinux()) _ = SetPriority(0 /* PRIO_PROCESS */, GetThreadId(), Niceness);
        var queues = new[] { _soon, _later };
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                // Soon work first; otherwise whichever queue has work, waiting on both.
                if (!_soon.TryTake(out var job) && BlockingCollection<Action>.TakeFromAny(queues, out job, _stop.Token) < 0) continue;
                _going.Wait(_stop.Token);
                try { job!(); }
                catch (Exception e) { _fault(e); }
                finally
                {
                    Interlocked.Increment(ref _finished);
                    Interlocked.Decrement(ref _unfinished);
                }
            }
        }
        catch (OperationCanceledException)
        {
            // The game is ending.
        }
    }

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int GetThreadId();

    [LibraryImport("libc", EntryPoint = "setpriority")]
    private static partial int SetPriority(int which, int who, int priority);

    /// <inheritdoc/>
    public void Dispose()
    {
        _stop.Cancel();
        foreach (var t in _threads) t.Join(TimeSpan.FromSeconds(2));
        _going.Dispose();
        _soon.Dispose();
        _later.Dispose();
        _stop.Dispose();
    }
}
