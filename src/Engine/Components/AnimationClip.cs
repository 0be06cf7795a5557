using System.Numerics;

namespace FizzLine.Engine;

/// <summary>What an animation track drives on its object.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position x and y (key values: x, y).</summary>
    Position,

    /// <summary>Local position x.</summary>
    PositionX,

    /// <summary>Local position y.</summary>
    PositionY,

    /// <summary>Local scale x and y (key values: x, y).</summary>
    Scale,

    /// <summary>Local scale x.</summary>
    ScaleX,

    /// <summary>Local scale y.</summary>
    ScaleY,

    /// <summary>Local angle about z in degrees.</summary>
    Rotation,

    /// <summary>The sprite's colour (key values: r, g, b, a).</summary>
    Color,

    /// <summary>The sprite's alpha.</summary>
    Alpha,
}

/// <summary>One key of a track: a time in seconds and up to four values.</summary>
public readonly record struct AnimationKey(float Time, Vector4 Value);

/// <summary>Keys of one property of one object under the animator (path "" is the animator's own object).</summary>
public sealed record AnimationTrack(string Path, AnimatedProperty Property, IReadOnlyList<AnimationKey> Keys)
{
    /// <summary>The value at a time: linear between keys, held before the first and after the last.</summary>
    public Vector4 Sample(float time)
    {
        if (Keys.Count == 0) return Vector4.Zero;
        if (time <= Keys[0].Time) return Keys[0].Value;
        for (int i = 1; i < Keys.Count; i++)
        {
            if (time > Keys[i].Time) continue;
            var a = Keys[i - 1];
            var b = Keys[i];
            float span = b.Time - a.Time;
            return span <= 0 ? b.Value : Vector4.Lerp(a.Value, b.Value, (time - a.Time) / span);
        }
        return Keys[^1].Value;
    }
}

/// <summary>An animation event: at a time of the clip, a named operation is called on the animator's object.</summary>
public sealed record AnimationEvent(float Time, string Operation);

/// <summary>A state of an animator with its clip.</summary>
public sealed record AnimationState(string Name, float Length, bool Loop, IReadOnlyList<AnimationTrack> Tracks, IReadOnlyList<AnimationEvent> Events);

/// <summary>A move from one state ("*": any) to another when boolean parameters hold, or when the clip has ended.</summary>
public sealed record AnimationTransition(string From, string To, IReadOnlyDictionary<string, bool> When, bool AtEnd)
{
    /// <summary>The parameters that must hold, as an array: checked every frame, and walking it allocates nothing.</summary>
    internal KeyValuePair<string, bool>[] Conditions { get; } = [.. When];
}
