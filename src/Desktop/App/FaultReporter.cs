namespace FizzLine.Desktop.App;

/// <summary>
/// Where exceptions from the game go: standard error, and the game goes on. A fault is known by its
/// type and where it was thrown, not by its message (which may carry a changing number): each one is
/// written in full once, then only counted, with a note at its 10th, 100th, 1000th ... time.
/// </summary>
internal sealed class FaultReporter(TextWriter? error = null)
{
    private readonly TextWriter _error = error ?? Console.Error;
    private readonly Dictionary<string, int> _seen = new(StringComparer.Ordinal);

    /// <summary>Faults reported so far.</summary>
    public int Count { get; private set; }

    /// <summary>Different faults reported so far.</summary>
    public int Distinct => _seen.Count;

    /// <summary>Writes a fault, or counts it when it was written before.</summary>
    public void Report(Exception e)
    {
        // Work done ahead on other threads reports here too.
        lock (_seen) Write(e);
    }

    private void Write(Exception e)
    {
        Count++;
        var key = $"{e.GetType().FullName} @ {e.StackTrace}";
        _seen.TryGetValue(key, out int n);
        _seen[key] = ++n;
        if (n == 1) _error.WriteLine($"fault (the game goes on): {e}");
        else if (IsPowerOfTen(n)) _error.WriteLine($"fault again ({n} times so far): {e.GetType().Name}: {e.Message}");
    }

    /// <summary>The run's faults in one line ("" when there were none).</summary>
    public string Summary() => Count == 0 ? "" : $"{Count} fault{(Count == 1 ? "" : "s")} ({Distinct} different)";

    private static bool IsPowerOfTen(int n)
    {
        while (n % 10 == 0) n /= 10;
        return n == 1;
    }
}
