namespace FizzLine.Desktop.Drawing;

/// <summary>
/// One thing to draw this frame. The key sorts by draw order first and scene order second, and is
/// unique, so an unstable sort still keeps scene order among equal orders.
/// </summary>
internal readonly record struct DrawItem(long Key, DrawKind Kind, object Source, Dip Dip)
{
    /// <summary>The sort key of an item of a draw order at a place in scene order.</summary>
    public static long KeyOf(int order, int sequence) => ((long)order << 32) | (uint)sequence;

    /// <summary>
    /// Orders draw items by their keys. A comparison delegate made once: a span sorted with a comparer
    /// struct boxes it at every sort.
    /// </summary>
    public static readonly Comparison<DrawItem> ByKey = static (a, b) => a.Key.CompareTo(b.Key);
}
