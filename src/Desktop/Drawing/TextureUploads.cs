using Raylib_cs;

namespace FizzLine.Desktop.Drawing;

/// <summary>
/// Uploads pixels to the graphics card on the window's thread, a strip of rows at a time, within a
/// budget of bytes per frame: on a software renderer an upload costs about a millisecond per
/// megabyte, so a large texture sent whole would hold up its frame. A texture is handed over only
/// once all its rows are up; what is needed now can be finished at once.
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
        while (budget > 0 && _queue.TryPeek(out var next))
        {
            if (next.Dropped)
            {
                Forget(_queue.Dequeue());
                continue;
            }
            budget -= Send(next, budget);
            if (next.RowsDone < next.Height) return;
            _queue.Dequeue();
            next.Done(next.Texture);
        }
    }

    /// <summary>Sends the rest of one upload now (it may be anywhere in the queue), and hands its texture over.</summary>
    public void Finish(PixelUpload upload)
    {
        if (upload.Dropped || upload.RowsDone >= upload.Height && upload.Texture.Id != 0) return;
        Send(upload, long.MaxValue);
        RemoveFromQueue(upload);
        upload.Done(upload.Texture);
    }

    /// <summary>Drops everything queued.</summary>
    public void Clear()
    {
        while (_queue.TryDequeue(out var u)) Forget(u);
    }

    // Sends rows up to the budget (at least one); returns the bytes sent.
    private static unsafe long Send(PixelUpload u, long budget)
    {
        int rowBytes = u.RowBytes;
        int rows = (int)Math.Clamp(budget / rowBytes, 1, u.Height - u.RowsDone);
        if (u.Texture.Id == 0)
        {
            if (rows == u.Height)
            {
                // Whole in one go: one call, and the card never holds it half filled.
                var image = new Image { Data = (void*)u.Pixels, Width = u.Width, Height = u.Height, Mipmaps = 1, Format = u.Format };
                u.Texture = Settle(Raylib.LoadTextureFromImage(image), u);
                u.RowsDone = rows;
                return u.Bytes;
            }
            uint id = Rlgl.LoadTexture(null, u.Width, u.Height, u.Format, 1);
            u.Texture = Settle(new Texture2D { Id = id, Width = u.Width, Height = u.Height, Mipmaps = 1, Format = u.Format }, u);
        }
        Rlgl.UpdateTexture(u.Texture.Id, 0, u.RowsDone, u.Width, rows, u.Format, (byte*)u.Pixels + (long)u.RowsDone * rowBytes);
        u.RowsDone += rows;
        return (long)rows * rowBytes;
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
