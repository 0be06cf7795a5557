using FizzLine.Desktop.Ahead;
using FizzLine.Desktop.Drawing;
using FizzLine.Desktop.Platform;
using FizzLine.Desktop.Platform.Audio;
using FizzLine.Desktop.Services;
using FizzLine.Engine;

namespace FizzLine.Desktop.App;

/// <summary>What the start made for the window: the scenes, the art, fonts and sounds, and the director with the start scene loaded.</summary>
internal sealed class Started(GameContent content, SceneShelf scenes, TextureUploads uploads, SpriteTextures art, FontBook fonts, SoundSystem sound)
    : IDisposable
{
    public GameContent Content { get; } = content;

    public SceneShelf Scenes { get; } = scenes;

    public TextureUploads Uploads { get; } = uploads;

    public SpriteTextures Art { get; } = art;

    public FontBook Fonts { get; } = fonts;

    public SoundSystem Sound { get; } = sound;

    /// <summary>The window's icon, being read.</summary>
    public required Task<WindowIcon> Icon { get; init; }

    /// <summary>The TTF the text is drawn in (null: raylib's own font).</summary>
    public string? FontFile { get; set; }

    public ParticleField Particles { get; set; } = null!;

    public DesktopApplication App { get; set; } = null!;

    public EventRecorder Events { get; set; } = null!;

    public TraceWriter? Trace { get; set; }

    public Director Director { get; set; } = null!;

    /// <summary>The settings; a file written behind is on disk once this is disposed.</summary>
    public IKeyValueStore? Prefs { get; set; }

    /// <inheritdoc/>
    public void Dispose()
    {
        Trace?.Dispose();
        Art.Dispose();
        Fonts.Dispose();
        Uploads.Clear();
        Sound.Dispose();
        (Prefs as IDisposable)?.Dispose();
        if (Icon.IsCompletedSuccessfully) Icon.Result.Dispose();
    }
}
