namespace FizzLine.Desktop.Drawing;

/// <summary>What a draw item draws.</summary>
internal enum DrawKind : byte
{
    Sprite,
    Text,
    Mesh,
    Particles,
}
