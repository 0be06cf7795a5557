using Raylib_cs;

namespace FizzLine.Desktop.Drawing;

/// <summary>
/// Uploads pixels to the graphics card on the window's thread, a strip of rows at a time, within a
/// budget of bytes per frame. On a software renderer making a texture costs about as much as its
/// whole size, rows or no rows (a full-screen one takes 8 to 10 ms), so making one is charged its
/// size: a texture larger than what is left of the frame's budget waits to be the first thing the
/// next frame does, and shares no frame with other work. A texture is handed over only once all its
/// rows are up; what is needed now can be finished at once.
/// </summary>
internal sealed class TextureUploads
{
    /// <summary>Bytes sent per frame: a few milliseconds' worth.</summary>
    public const long BytesPerFrame = 3L << 20;

    private readonly Queue<PixelUpload> _queue = new();

    /// <summary>Uploads waiting or under way.</summary>
    public int Count => _queue.Count;

    /// <summary>Queues pixels for upload.</summary>
    public void Add(PixelUpload upload) => _queue.Enqueue(upload);

    /// <summary>Sends strips of what is queued, in order, until the budget is spent.</summary>
    public void Pump(long budget = BytesPerFrame)
    {
        bool first = true;
        while (budget > 0 && _queue.TryPeek(out var next))
        {
            if (next.Dropped)
            {
                Forget(_queue.Dequeue());
                continue;
            }
            var (rows, cost) = Plan(next.Texture.Id != 0, next.Height - next.RowsDone, next.RowBytes, budget, first);
            if (rows == 0) return; // made first thing next frame
            first = false;
            budget -= cost;
            Send(next, rows);
            if (next.RowsDone < next.Height) return;
            _queue.Dequeue();
            next.Done(next.Texture);
        }
    }

    /// <summary>
    /// The rows of an upload to send with what is left of the frame's budget, and what they cost of it;
    /// no rows when the texture is to be made first thing next frame. Rows cost their bytes. A texture
    /// yet to be made that fits in what is left is made and filled in one call for its bytes; a larger
    /// one is made only as the first thing of a frame, is charged its whole size, and takes one row.
    /// </summary>
    internal static (int Rows, long Cost) Plan(bool made, int rowsLeft, int rowBytes, long left, bool firstThisFrame)
    {
        long bytes = (long)rowsLeft * rowBytes;
        if (made)
        {
            int rows = (int)Math.Clamp(left / rowBytes, 1, rowsLeft);
            return (rows, (long)rows * rowBytes);
        }
        if (bytes <= left) return (rowsLeft, bytes);
        return firstThisFrame ? (1, bytes) : (0, 0);
    }

    /// <summary>Sends the rest of one upload now (it may be anywhere in the queue), and hands its texture over.</summary>
    public void Finish(PixelUpload upload)
    {
        if (upload.Dropped || upload.RowsDone >= upload.Height && upload.Texture.Id != 0) return;
        Send(upload, upload.Height - upload.RowsDone);
        RemoveFromQueue(upload);
        upload.Done(upload.Texture);
    }

    /// <summary>Drops everything queued.</summary>
    public void Clear()
    {
        while (_queue.TryDequeue(out var u)) Forget(u);
    }

    // Sends the next rows; a texture sent whole goes up in one call, so the card never holds it half filled.
    private static unsafe void Send(PixelUpload u, int rows)
    {
        int rowBytes = u.RowBytes;
        if (u.Texture.Id == 0)
        {
            if (rows == u.Height)
            {
                var image = new Image { Data = (void*)u.Pixels, Width = u.Width, Height = u.Height, Mipmaps = 1, Format = u.Format };
                u.Texture = Settle(Raylib.LoadTextureFromImage(image), u);
                u.RowsDone = rows;
                return;
            }
            uint id = Rlgl.LoadTexture(null, u.Width, u.Height, u.Format, 1);
            u.Texture = Settle(new Texture2D { Id = id, Width = u.Width, Height = u.Height, Mipmaps = 1, Format = u.Format }, u);
        }
        Rlgl.UpdateTexture(u.Texture.Id, 0, u.RowsDone, u.Width, rows, u.Format, (byte*)u.Pixels + (long)u.RowsDone * rowBytes);
        u.RowsDone += rows;
    }

    private static Texture2D Settle(Texture2D texture, PixelUpload u)
    {
        Raylib.SetTextureFilter(texture, u.Filter);
        Raylib.SetTextureWrap(texture, u.Wrap);
        return texture;
    }

    private void RemoveFromQueue(PixelUpload upload)
    {
        int n = _queue.Count;
        for (int i = 0; i < n; i++)
        {
            var u = _queue.Dequeue();
            if (u != upload) _queue.Enqueue(u);
        }
    }

    private static void Forget(PixelUpload u)
    {
        if (u.Texture.Id != 0) Raylib.UnloadTexture(u.Texture);
        u.Texture = default;
        u.Forgotten();
    }
}
