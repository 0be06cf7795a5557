namespace FizzLine.Desktop.App;

/// <summary>Something the person starting the game can fix (a broken scene, no display): shown as its lines, with no stack trace.</summary>
internal sealed class UserError : Exception
{
    /// <summary>An error of several lines.</summary>
    public UserError(IReadOnlyList<string> lines) : base(string.Join(Environment.NewLine, lines)) => Lines = lines;

    /// <summary>An error of one line.</summary>
    public UserError(string message) : this([message]) { }

    public UserError() : this("the game cannot start") { }

    public UserError(string message, Exception inner) : base(message, inner) => Lines = [message];

    /// <summary>What is printed, one line each.</summary>
    public IReadOnlyList<string> Lines { get; }
}
