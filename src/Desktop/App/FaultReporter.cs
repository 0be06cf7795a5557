namespace FizzLine.Desktop.App;

/// <summary>
/// Where exceptions from the game go: standard error, and the game goes on. A fault that repeats
/// every frame is written in full once, then only counted now and then, so the log stays readable.
/// </summary>
internal sealed class FaultReporter(TextWriter? error = null)
{
    private const int RepeatNoteEvery = 600; // about ten seconds of frames
    private readonly TextWriter _error = error ?? Console.Error;
    private readonly Dictionary<string, int> _seen = new(StringComparer.Ordinal);

    /// <summary>Faults reported so far.</summary>
    public int Count { get; private set; }

    /// <summary>Writes a fault.</summary>
    public void Report(Exception e)
    {
        // Work done ahead on other threads reports here too.
        lock (_seen) Write(e);
    }

    private void Write(Exception e)
    {
        Count++;
        var key = $"{e.GetType().FullName}: {e.Message} @ {e.StackTrace?.Split('\n').FirstOrDefault()?.Trim()}";
        _seen.TryGetValue(key, out int n);
        _seen[key] = ++n;
        if (n == 1) _error.WriteLine($"fault (the game goes on): {e}");
        else if (n % RepeatNoteEvery == 0) _error.WriteLine($"fault again ({n} times so far): {e.GetType().Name}: {e.Message}");
    }
}
