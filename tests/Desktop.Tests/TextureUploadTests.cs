using FizzLine.Desktop.Drawing;

namespace FizzLine.Desktop.Tests;

/// <summary>
/// How a frame's upload budget is spent: strips into textures already made, small textures made and
/// filled at once, and a texture too big for what is left made only as the first thing of a frame,
/// where making it is charged its whole size so nothing else shares that frame.
/// </summary>
public sealed class TextureUploadTests
{
    private const long Budget = TextureUploads.BytesPerFrame;
    private const int Row = 4096; // a row of 1024 RGBA pixels

    [Theory]
    // made already: as many rows as the budget holds, at least one, no more than are left
    [InlineData(true, 1000, Budget, true, 768, 768L * Row)]
    [InlineData(true, 1000, 100L, false, 1, 1L * Row)]
    [InlineData(true, 10, Budget, true, 10, 10L * Row)]
    // small enough: made and filled in one call, whether or not something went before it
    [InlineData(false, 100, Budget, true, 100, 100L * Row)]
    [InlineData(false, 100, Budget / 2, false, 100, 100L * Row)]
    // too big for what is left: waits for the next frame unless it is the frame's first
    [InlineData(false, 600, Budget / 2, false, 0, 0L)]
    [InlineData(false, 4000, Budget, false, 0, 0L)]
    [InlineData(false, 4000, Budget, true, 1, 4000L * Row)]
    public void A_frame_spends_its_budget_so(bool made, int rowsLeft, long left, bool first, int rows, long cost) =>
        Assert.Equal((rows, cost), TextureUploads.Plan(made, rowsLeft, Row, left, first));
}
