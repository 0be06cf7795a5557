using System.Numerics;

namespace FizzLine.Desktop.Platform;

/// <summary>The keyboard in a frame, as the child's devices read it: the arrows' push (y down), the one switch, Ctrl+Q down.</summary>
internal readonly record struct KeySample(Vector2 Arrows, bool Switch, bool CtrlQ);

/// <summary>The first gamepad in a frame: the left stick and the D-pad's push (y down), A and B.</summary>
internal readonly record struct PadSample(Vector2 Stick, bool A, bool B);
