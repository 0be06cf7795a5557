namespace FizzLine.Engine;

/// <summary>What a routine waits for before it goes on: seconds of scene time, or a condition.</summary>
public readonly record struct Wait(float Seconds, Func<bool>? Until)
{
    /// <summary>Wait this many seconds of scene time.</summary>
    public static Wait For(float seconds) => new(seconds, null);

    /// <summary>Wait until the condition holds, checked once a frame.</summary>
    public static Wait When(Func<bool> condition) => new(0, condition);
}
