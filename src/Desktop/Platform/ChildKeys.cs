using System.Numerics;
using Raylib_cs;

namespace FizzLine.Desktop.Platform;

/// <summary>
/// Reads the keyboard and the first gamepad for the child's devices: the switch keys, the arrows,
/// Ctrl+Q, and the other keys pressed (each held key again every frame it stays down, for the game
/// to answer at a child's pace). Grown-up keys (Escape, the F keys, shortcuts with Ctrl or Alt) are
/// not a child's keys.
/// </summary>
internal sealed class ChildKeys
{
    private static readonly Dictionary<KeyboardKey, string> Names = [];
    private readonly List<KeyboardKey> _down = [];
    private readonly List<string> _pressed = [];

    /// <summary>The other keys pressed or still held this frame, by name (the same list, refilled every frame).</summary>
    public IReadOnlyList<string> Pressed => _pressed;

    /// <summary>Reads this frame's keys.</summary>
    public KeySample Read()
    {
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (int i = _down.Count - 1; i >= 0; i--)
            if (!Raylib.IsKeyDown(_down[i])) _down.RemoveAt(i);
        _pressed.Clear();
        foreach (var held in _down) _pressed.Add(Names[held]);
        // A switch box may send its key down and up again within one frame: the queue still holds
        // the press, and the switch then reads as down for this one frame, a tap.
        bool tapped = false;
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (!alt && key is KeyboardKey.Space or KeyboardKey.Enter or KeyboardKey.KpEnter) tapped = true;
            if (ctrl || alt || !IsChilds(key) || _down.Contains(key)) continue;
            if (!Names.TryGetValue(key, out var name)) Names[key] = name = key.ToString();
            _down.Add(key);
            _pressed.Add(name);
        }
        var arrows = new Vector2(Axis(KeyboardKey.Left, KeyboardKey.Right), Axis(KeyboardKey.Up, KeyboardKey.Down));
        bool enter = !alt && (Raylib.IsKeyDown(KeyboardKey.Enter) || Raylib.IsKeyDown(KeyboardKey.KpEnter));
        return new KeySample(arrows, Raylib.IsKeyDown(KeyboardKey.Space) || enter || tapped, ctrl && Raylib.IsKeyDown(KeyboardKey.Q));
    }

    /// <summary>The first gamepad, or nothing pushed when there is none.</summary>
    public static PadSample Pad()
    {
        if (!Raylib.IsGamepadAvailable(0)) return default;
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        var dpad = new Vector2(
            Button(GamepadButton.LeftFaceRight) - Button(GamepadButton.LeftFaceLeft),
            Button(GamepadButton.LeftFaceDown) - Button(GamepadButton.LeftFaceUp));
        return new PadSample(stick + dpad, Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown), Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight));
    }

    private static float Button(GamepadButton b) => Raylib.IsGamepadButtonDown(0, b) ? 1 : 0;

    private static float Axis(KeyboardKey minus, KeyboardKey plus) => (Raylib.IsKeyDown(plus) ? 1 : 0) - (Raylib.IsKeyDown(minus) ? 1 : 0);

    // The switch, Back, the arrows, the modifiers and the grown-ups' F keys have work of their own.
    private static bool IsChilds(KeyboardKey key) => key switch
    {
        KeyboardKey.Space or KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Escape => false,
        KeyboardKey.Left or KeyboardKey.Right or KeyboardKey.Up or KeyboardKey.Down => false,
        >= KeyboardKey.F1 and <= KeyboardKey.F12 => false,
        >= KeyboardKey.LeftShift and <= KeyboardKey.KeyboardMenu => false,
        _ => true,
    };
}
