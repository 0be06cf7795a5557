namespace FizzLine.Engine;

/// <summary>Where the 16:9 world is drawn on the screen, in pixels: the letterboxed rectangle.</summary>
public readonly record struct Viewport(float X, float Y, float Width, float Height)
{
    /// <summary>The design canvas.</summary>
    public static readonly Viewport Design = new(0, 0, 1920, 1080);

    /// <summary>The largest 16:9 rectangle centred in a screen of this size.</summary>
    public static Viewport Letterbox(float screenWidth, float screenHeight)
    {
        float w = screenWidth, h = screenWidth / Camera.Aspect;
        if (h > screenHeight)
        {
            h = screenHeight;
            w = screenHeight * Camera.Aspect;
        }
        return new Viewport((screenWidth - w) / 2, (screenHeight - h) / 2, w, h);
    }
}
