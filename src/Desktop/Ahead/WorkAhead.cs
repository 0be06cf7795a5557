using FizzLine.Desktop.Drawing;

namespace FizzLine.Desktop.Ahead;

/// <summary>
/// The work done ahead of the frames that will need it, as the frame loop drives it: the art and font
/// caches, the uploads to the graphics card, the scenes' things asked for ahead, and the collection of
/// the garbage that work leaves. See docs/frame.md for when each runs and on which thread.
/// </summary>
internal sealed record WorkAhead(SpriteTextures Art, FontBook Fonts, TextureUploads Uploads, SceneAhead Scenes, IdleCollector Collector);
