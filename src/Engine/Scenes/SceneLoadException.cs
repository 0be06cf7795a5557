namespace FizzLine.Engine;

/// <summary>A scene file that cannot be loaded, with every problem found in it.</summary>
public sealed class SceneLoadException : Exception
{
    /// <summary>An exception carrying problems, each naming the file, the JSON path and what is wrong.</summary>
    public SceneLoadException(IReadOnlyList<string> problems)
        : base(string.Join(Environment.NewLine, problems)) => Problems = problems;

    public SceneLoadException() : this(["scene could not be loaded"]) { }

    public SceneLoadException(string message) : this([message]) { }

    public SceneLoadException(string message, Exception inner) : base(message, inner) => Problems = [message];

    /// <summary>One line per problem.</summary>
    public IReadOnlyList<string> Problems { get; }
}
