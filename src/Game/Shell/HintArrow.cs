using FizzLine.Engine;

namespace FizzLine.Game.Shell;

/// <summary>The hint arrow: an object whose first child carries the arrow's sprite.</summary>
public static class HintArrow
{
    /// <summary>Opaque white: the arrow shows.</summary>
    public static void Show(GameObject arrow) => SetColor(arrow, Rgba.White);

    /// <summary>Transparent white: the arrow is hidden.</summary>
    public static void Hide(GameObject arrow) => SetColor(arrow, Rgba.Clear);

    /// <summary>Whether the arrow shows.</summary>
    public static bool IsShown(GameObject arrow) => arrow.GetChild(0).Get<Sprite>()?.Color.A > 0;

    private static void SetColor(GameObject arrow, Rgba color) => arrow.GetChild(0).Get<Sprite>()!.Color = color;
}
