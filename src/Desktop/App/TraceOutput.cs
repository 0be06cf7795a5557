using System.Text;
using FizzLine.Engine;

namespace FizzLine.Desktop.App;

/// <summary>
/// Where --trace writes. A write that fails (a full disk, /dev/full) stops the trace, never the game:
/// the first failure is kept so it can be told once, in one line, and nothing more is written.
/// A FIFO that nobody reads would hold the open for ever: the start waits a moment, then refuses it.
/// </summary>
internal sealed class TraceOutput : TextWriter
{
    private readonly TextWriter _to;
    private readonly string _name;
    private readonly bool _owned;

    // Long enough for a reader started beside the game to open its end.
    private static readonly TimeSpan ReaderWait = TimeSpan.FromSeconds(3);

    private TraceOutput(TextWriter to, string name, bool owned)
    {
        _to = to;
        _name = name;
        _owned = owned;
    }

    /// <summary>Why the trace stopped, or null while it is written.</summary>
    public string? Problem { get; private set; }

    /// <inheritdoc/>
    public override Encoding Encoding => _to.Encoding;

    /// <summary>The trace asked for (null: none; "-": standard output), or a user error when the file cannot be opened.</summary>
    public static TraceOutput? Open(string? path)
    {
        if (path is null) return null;
        if (path == "-") return new TraceOutput(Console.Out, "-", owned: false);
        var opening = Task.Run(() => new StreamWriter(path, append: false) { AutoFlush = true });
        try { return new TraceOutput(opening.WaitAsync(ReaderWait).GetAwaiter().GetResult(), path, owned: true); }
        catch (TimeoutException)
        {
            throw new UserError($"--trace {Quoted.Name(path)}: nothing opened it for reading within {ReaderWait.TotalSeconds:0} s (a FIFO without a reader?); the game does not wait for one");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new UserError(Failure(path, e));
        }
    }

    /// <summary>Ends the run with the one line that says why, once a write has failed.</summary>
    public void ThrowIfFailed()
    {
        if (Problem is { } p) throw new UserError(p);
    }

    /// <inheritdoc/>
    public override void Write(char value)
    {
        if (Problem is not null) return;
        try { _to.Write(value); }
        catch (IOException e) { Problem = Failure(_name, e); }
    }

    /// <inheritdoc/>
    public override void Write(string? value)
    {
        if (Problem is not null) return;
        try { _to.Write(value); }
        catch (IOException e) { Problem = Failure(_name, e); }
    }

    /// <inheritdoc/>
    public override void Flush()
    {
        if (Problem is not null) return;
        try { _to.Flush(); }
        catch (IOException e) { Problem = Failure(_name, e); }
    }

    /// <inheritdoc/>
    protected override void Dispose(bool disposing)
    {
        if (disposing && _owned)
        {
            try { _to.Dispose(); }
            catch (IOException e) { Problem ??= Failure(_name, e); }
        }
        base.Dispose(disposing);
    }

    private static string Failure(string path, Exception e) => $"--trace {Quoted.Name(path)}: cannot be written ({Quoted.Plain(e.Message)})";
}
