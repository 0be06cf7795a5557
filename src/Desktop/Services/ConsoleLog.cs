using FizzLine.Engine;

namespace FizzLine.Desktop.Services;

/// <summary>The debug log on standard output: each message exactly as the game gives it, one per line.</summary>
internal sealed class ConsoleLog : IDebugLog
{
    private readonly TextWriter _out;

    /// <summary>A log on a writer (standard output when none is given).</summary>
    public ConsoleLog(TextWriter? output = null) => _out = output ?? Console.Out;

    /// <inheritdoc/>
    public void Write(string message) => _out.Write(message + "\n");
}
