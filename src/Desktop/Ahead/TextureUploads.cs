using Raylib_cs;

namespace FizzLine.Desktop.Ahead;

/// <summary>
/// Uploads pixels to the graphics card on the window's thread, a strip of rows at a time, within a
/// budget of bytes per frame. On a software renderer making a texture costs about as much as its
/// whole size, rows or no rows (a full-screen one takes 8 to 10 ms), so making one is charged its
/// size: a texture larger than what is left of the frame's budget waits to be the first thing the
/// next frame sends, and shares no frame with other uploads. Big art is sent as bands, each a texture
/// of its own (see <see cref="Drawing.BandedTexture"/>), so no one texture made costs a frame more than a
/// few milliseconds. The frame's uploads go while the driver paints the frame. Pixels are handed over
/// only once all their rows are up; what is needed now can be finished at once.
/// </summary>
internal sealed class TextureUploads
{
    /// <summary>Bytes sent per frame: a few milliseconds' worth.</summary>
    public const long BytesPerFrame = 3L << 20;

    // What the scene on screen may show goes before what the scenes after it will: a backdrop made
    // ahead takes a frame of its own, and a panel the title screen slides in waited behind three.
    // Room from the start: a queue that grew as a scene's art landed was garbage in that frame.
    private readonly Queue<PixelUpload> _soon = new(64);
    private readonly Queue<PixelUpload> _later = new(256);

    /// <summary>Uploads waiting or under way.</summary>
    public int Count => _soon.Count + _later.Count;

    /// <summary>Queues pixels for upload, after the others of its kind (soon or later).</summary>
    public void Add(PixelUpload upload)
    {
        upload.Queued = true;
        (upload.Soon ? _soon : _later).Enqueue(upload);
    }

    /// <summary>Takes an upload out of the queue, dropped or not, and lets it go as a dropped one is.</summary>
    public void Withdraw(PixelUpload upload)
    {
        if (!upload.Queued) return;
        if (!Remove(_soon, upload)) Remove(_later, upload);
        Forget(upload);
    }

    /// <summary>An upload queued for later is wanted soon: it goes after the others wanted soon.</summary>
    public void Hurry(PixelUpload upload)
    {
        if (upload.Soon || !Remove(_later, upload)) return;
        upload.Soon = true;
        _soon.Enqueue(upload);
    }

    /// <summary>What is queued, in the order it goes up.</summary>
    internal IEnumerable<PixelUpload> InOrder => _soon.Concat(_later);

    // The queue whose first upload goes next: the one wanted soon while it holds any.
    private Queue<PixelUpload>? NextQueue => _soon.Count > 0 ? _soon : _later.Count > 0 ? _later : null;

    /// <summary>Sends strips of what is queued, in order, until the budget is spent.</summary>
    public void Pump(long budget = BytesPerFrame)
    {
        bool first = true;
        while (budget > 0 && NextQueue is { } queue)
        {
            var next = queue.Peek();
            if (next.Dropped)
            {
                Forget(queue.Dequeue());
                continue;
            }
            var (rows, cost) = Plan(next.Art[next.Band].Id != 0, next.Art.Span(next.Band).Rows - next.RowsDone, next.RowBytes, budget, first);
            if (rows == 0) return; // made first thing next frame
            first = false;
            budget -= cost;
            Send(next, rows);
            if (!next.Sent)
            {
                if (next.RowsDone > 0) return; // a band half up: the frame's budget is spent
                continue;
            }
            queue.Dequeue();
            next.Queued = false;
            next.Done(next);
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

    /// <summary>Sends the rest of one upload now (it may be anywhere in the queue), and hands its textures over.</summary>
    public void Finish(PixelUpload upload)
    {
        if (upload.Dropped || upload.Sent) return;
        while (!upload.Sent) Send(upload, upload.Art.Span(upload.Band).Rows - upload.RowsDone);
        if (!Remove(_soon, upload)) Remove(_later, upload);
        upload.Queued = false;
        upload.Done(upload);
    }

    /// <summary>Drops everything queued.</summary>
    public void Clear()
    {
        while (_soon.TryDequeue(out var u)) Forget(u);
        while (_later.TryDequeue(out var u)) Forget(u);
    }

    // Sends the next rows of the band under way; a band sent whole goes up in one call, so the card
    // never holds it half filled. A band done, the next is under way.
    private static unsafe void Send(PixelUpload u, int rows)
    {
        int rowBytes = u.RowBytes;
        var (first, height) = u.Art.Span(u.Band);
        ref var texture = ref u.Art[u.Band];
        byte* pixels = (byte*)u.Pixels + (long)first * rowBytes;
        if (texture.Id == 0 && rows == height)
        {
            var image = new Image { Data = pixels, Width = u.Width, Height = height, Mipmaps = 1, Format = u.Format };
            texture = Settle(Raylib.LoadTextureFromImage(image), u);
        }
        else
        {
            if (texture.Id == 0)
                texture = Settle(new Texture2D { Id = Rlgl.LoadTexture(null, u.Width, height, u.Format, 1), Width = u.Width, Height = height, Mipmaps = 1, Format = u.Format }, u);
            Rlgl.UpdateTexture(texture.Id, 0, u.RowsDone, u.Width, rows, u.Format, pixels + (long)u.RowsDone * rowBytes);
        }
        u.RowsDone += rows;
        if (u.RowsDone < height) return;
        u.Band++;
        u.RowsDone = 0;
    }

    private static Texture2D Settle(Texture2D texture, PixelUpload u)
    {
        Raylib.SetTextureFilter(texture, u.Filter);
        Raylib.SetTextureWrap(texture, u.Wrap);
        return texture;
    }

    // Takes one upload out of a queue, keeping the others in order; false if it was not there.
    private static bool Remove(Queue<PixelUpload> queue, PixelUpload upload)
    {
        bool found = false;
        int n = queue.Count;
        for (int i = 0; i < n; i++)
        {
            var u = queue.Dequeue();
            if (u == upload) found = true;
            else queue.Enqueue(u);
        }
        return found;
    }

    private static void Forget(PixelUpload u)
    {
        u.Art.Unload();
        u.Queued = false;
        u.Forgotten();
    }
}
