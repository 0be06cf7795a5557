using System.Numerics;
using Raylib_cs;

namespace FizzLine.Desktop.Drawing;

/// <summary>
/// A picture on the graphics card as bands of rows, each a texture of its own, so that big art (a
/// full-window backdrop) goes up a band a frame: on a software renderer making a texture costs about
/// its whole size at once, and a 30 MB one made a frame late under load. Each band holds one row of
/// its neighbours above and below, so a band samples across its seam as the whole picture would, and
/// a quad drawn of it is cut at the seams into quads that meet exactly. Small art is one band.
/// </summary>
internal sealed class BandedTexture
{
    /// <summary>The most bands a picture is cut into (taller bands beyond that).</summary>
    public const int Most = 16;

    /// <summary>Rows of each neighbour a band holds beside its own.</summary>
    public const int Overlap = 1;

    private Texture2D[] _bands = new Texture2D[Most];

    /// <summary>Texels across the whole picture.</summary>
    public int Width { get; private set; }

    /// <summary>Texel rows of the whole picture.</summary>
    public int Height { get; private set; }

    /// <summary>The picture's own rows in every band but the last.</summary>
    public int BandRows { get; private set; }

    /// <summary>Bands in all.</summary>
    public int Count { get; private set; }

    /// <summary>A band's texture (Id 0 until it is made).</summary>
    public ref Texture2D this[int band] => ref _bands[band];

    /// <summary>The first band, all of a picture of one band (a font atlas).</summary>
    public Texture2D First => _bands[0];

    /// <summary>
    /// Shapes the bands for a picture of this size, with rows of this many bytes: bands of about
    /// <paramref name="bandBytes"/> each, no more than <see cref="Most"/>; one band when it is not bigger.
    /// The textures are forgotten (their owner unloads them first).
    /// </summary>
    public void Shape(int width, int height, int rowBytes, long bandBytes)
    {
        Width = width;
        Height = height;
        height = Math.Max(1, height);
        long rows = Math.Max(16, bandBytes / Math.Max(1, rowBytes));
        Count = (int)Math.Clamp((height + rows - 1) / rows, 1, Most);
        BandRows = (height + Count - 1) / Count; // bands of a size: no last band of a row or two
        Array.Clear(_bands);
    }

    /// <summary>The rows of the whole picture a band's texture holds: its own and its neighbours' next to it.</summary>
    public (int First, int Rows) Span(int band)
    {
        if (Count == 1) return (0, Height);
        int first = Math.Max(0, band * BandRows - Overlap), end = Math.Min(Height, (band + 1) * BandRows + Overlap);
        return (first, end - first);
    }

    /// <summary>Takes the other's bands and shape, and gives it these (each keeps its own array).</summary>
    public void Swap(BandedTexture other)
    {
        (Width, other.Width) = (other.Width, Width);
        (Height, other.Height) = (other.Height, Height);
        (BandRows, other.BandRows) = (other.BandRows, BandRows);
        (Count, other.Count) = (other.Count, Count);
        (_bands, other._bands) = (other._bands, _bands);
    }

    /// <summary>Unloads the bands made, and is empty.</summary>
    public void Unload()
    {
        for (int i = 0; i < Count; i++)
            if (_bands[i].Id != 0) Raylib.UnloadTexture(_bands[i]);
        Forget();
    }

    /// <summary>Is empty, its textures given to someone else to unload.</summary>
    public void Forget()
    {
        Array.Clear(_bands);
        Count = 0;
    }

    /// <summary>One quad of a band: the band, and the quad as raylib draws it.</summary>
    internal readonly record struct Piece(int Band, Rectangle Source, Rectangle Dest, Vector2 Origin);

    /// <summary>
    /// Cuts a quad of the whole picture (as raylib draws one: a source rectangle, a negative extent
    /// flipping it, into a destination turned about its origin) into quads of the bands it crosses,
    /// top of the destination first; returns how many. Unturned, each quad's top edge is computed as
    /// the one before it computes its bottom, so they meet with no pixel lost or drawn twice.
    /// </summary>
    internal int Cut(Rectangle source, Rectangle dest, Vector2 origin, float angle, Span<Piece> pieces)
    {
        if (Count <= 1)
        {
            pieces[0] = new Piece(0, source, dest, origin);
            return 1;
        }
        bool flip = source.Height < 0;
        float y0 = source.Y, y1 = source.Y + MathF.Abs(source.Height);
        if (y1 <= y0)
        {
            // One row stretched: any band holding the rows either side of it samples it as the whole does.
            int b = Math.Clamp((int)MathF.Floor(y0 / BandRows), 0, Count - 1);
            pieces[0] = new Piece(b, source with { Y = y0 - Span(b).First }, dest, origin);
            return 1;
        }
        int firstBand = Math.Clamp((int)MathF.Floor(y0 / BandRows), 0, Count - 1);
        int lastBand = Math.Clamp((int)MathF.Ceiling(y1 / BandRows) - 1, firstBand, Count - 1);
        int n = 0;
        bool still = angle == 0;
        float x = dest.X - origin.X, top = dest.Y - origin.Y;
        for (int k = 0; k <= lastBand - firstBand; k++)
        {
            int b = flip ? lastBand - k : firstBand + k;
            // The first and last band take the source's ends as they are, past the picture's edge or not.
            float p = b == firstBand ? y0 : b * BandRows, q = b == lastBand ? y1 : (b + 1) * BandRows;
            // Where the band's part ends down the destination, as a share of its height.
            float end = (flip ? y1 - p : q - y0) / (y1 - y0);
            bool last = k == lastBand - firstBand;
            var from = source with { Y = p - Span(b).First, Height = flip ? -(q - p) : q - p };
            if (still)
            {
                float bottom = last ? dest.Y - origin.Y + dest.Height : dest.Y - origin.Y + end * dest.Height;
                float h = bottom - top;
                pieces[n++] = new Piece(b, from, new Rectangle(x, top, dest.Width, h), Vector2.Zero);
                top += h; // what raylib makes of this quad's bottom
            }
            else
            {
                float v0 = (flip ? y1 - q : p - y0) / (y1 - y0) * dest.Height, v1 = last ? dest.Height : end * dest.Height;
                pieces[n++] = new Piece(b, from, dest with { Height = v1 - v0 }, origin with { Y = origin.Y - v0 });
            }
        }
        return n;
    }
}
