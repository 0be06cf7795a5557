using System.Numerics;

namespace FizzLine.Engine;

/// <summary>What a tween animates.</summary>
public enum TweenKind
{
    /// <summary>World position.</summary>
    Move,

    /// <summary>Local Euler angles in degrees.</summary>
    Rotate,

    /// <summary>Local scale.</summary>
    Scale,
}

/// <summary>Which components a request sets; the others keep their values.</summary>
[Flags]
public enum Axes
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
    XY = X | Y,
    All = X | Y | Z,
}

/// <summary>What a tween does at its end.</summary>
public enum LoopMode
{
    /// <summary>Stops at the end and runs its completion.</summary>
    None,

    /// <summary>Jumps back to the start and runs again, for ever.</summary>
    Restart,

    /// <summary>Runs back to the start and forth again, for ever.</summary>
    PingPong,
}

/// <summary>
/// A request to animate one object: its kind, the components set, the absolute end value, a duration
/// or a speed, a delay, a curve, a loop mode and an optional completion operation.
/// </summary>
public readonly record struct TweenRequest(GameObject Target, TweenKind Kind, Axes Axes, Vector3 End)
{
    /// <summary>Seconds from start to end, when no speed is given.</summary>
    public float Duration { get; init; } = 1f;

    /// <summary>Units, degrees or scale units per second; when above 0 it sets the duration at the start.</summary>
    public float Speed { get; init; }

    /// <summary>Seconds before the tween starts and reads its start values.</summary>
    public float Delay { get; init; }

    /// <summary>The easing curve.</summary>
    public Ease Ease { get; init; } = Ease.OutExpo;

    /// <summary>What happens at the end.</summary>
    public LoopMode Loop { get; init; }

    /// <summary>The operation run at the end ("" calls nothing).</summary>
    public string OnComplete { get; init; } = "";

    /// <summary>The object whose behaviours run the completion (the target when null).</summary>
    public GameObject? Receiver { get; init; }

    /// <summary>Makes a request for a target: how tables of cases name their requests.</summary>
    public delegate TweenRequest Builder(GameObject target);

    /// <summary>Move the given world x.</summary>
    public static TweenRequest MoveX(GameObject target, float x) => new(target, TweenKind.Move, Axes.X, new Vector3(x, 0, 0));

    /// <summary>Move the given world y.</summary>
    public static TweenRequest MoveY(GameObject target, float y) => new(target, TweenKind.Move, Axes.Y, new Vector3(0, y, 0));

    /// <summary>Move the given world x and y.</summary>
    public static TweenRequest MoveXY(GameObject target, float x, float y) => new(target, TweenKind.Move, Axes.XY, new Vector3(x, y, 0));

    /// <summary>Move the whole world position.</summary>
    public static TweenRequest MoveTo(GameObject target, Vector3 position) => new(target, TweenKind.Move, Axes.All, position);

    /// <summary>Turn about z to an absolute angle in degrees.</summary>
    public static TweenRequest RotateZ(GameObject target, float degrees) => new(target, TweenKind.Rotate, Axes.Z, new Vector3(0, 0, degrees));

    /// <summary>Scale x.</summary>
    public static TweenRequest ScaleX(GameObject target, float x) => new(target, TweenKind.Scale, Axes.X, new Vector3(x, 0, 0));

    /// <summary>Scale y.</summary>
    public static TweenRequest ScaleY(GameObject target, float y) => new(target, TweenKind.Scale, Axes.Y, new Vector3(0, y, 0));

    /// <summary>Scale x and y.</summary>
    public static TweenRequest ScaleXY(GameObject target, float x, float y) => new(target, TweenKind.Scale, Axes.XY, new Vector3(x, y, 0));
}
