namespace FizzLine.Desktop.Platform;

/// <summary>
/// Ctrl+Q quits only once held for a whole second, a ring filling around the pointer meanwhile, so a
/// palm on the keyboard cannot quit by chance. Locked for a small child, it does nothing at all.
/// </summary>
internal sealed class QuitHold
{
    /// <summary>Seconds Ctrl+Q is held before the game quits.</summary>
    public const float Seconds = 1;

    private float _held;

    /// <summary>How far the ring has filled, 0 to 1 (0: no ring).</summary>
    public float Filled => Math.Clamp(_held / Seconds, 0, 1);

    /// <summary>One frame with the keys as they are; true once they have been held long enough.</summary>
    public bool Step(bool keysDown, float dt, bool locked)
    {
        _held = keysDown && !locked ? _held + dt : 0;
        return _held >= Seconds;
    }
}
