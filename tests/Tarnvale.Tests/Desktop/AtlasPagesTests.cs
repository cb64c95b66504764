using Tarnvale.Desktop;

namespace Tarnvale.Tests.Desktop;

public class AtlasPagesTests
{
    // A page made once the others are full is as tall as its first picture needs (below the white
    // corner's shelf, inside its border), in whole steps, and never taller than a full page.
    [Theory]
    [InlineData(1, 64)]
    [InlineData(340, 384)] // a card frame
    [InlineData(502, 512)] // 8 + 502 + 2 rows fill the step exactly
    [InlineData(503, 576)]
    [InlineData(AtlasPages.MaxSide - 2, 1088)]
    [InlineData(AtlasPages.PageSize, AtlasPages.PageSize)]
    public void A_later_page_has_the_rows_its_first_picture_needs(int height, int rows) =>
        Assert.Equal(rows, AtlasPages.FreshPageRows(height));

    // Packed at random, no two pictures share a pixel and none leaves the page or passes the row limit.
    [Theory]
    [InlineData(1, 256)]
    [InlineData(2, 2048)]
    [InlineData(3, 100)]
    public void Packed_pictures_never_overlap_nor_leave_the_page(int seed, int rows)
    {
        var random = new Random(seed);
        var packer = new SkylinePacker(512);
        var placed = new List<(int X, int Y, int W, int H)>();
        for (var i = 0; i < 400; i++)
        {
            int w = random.Next(1, 130), h = random.Next(1, 90);
            if (!packer.TryPack(w, h, rows, out var x, out var y)) continue;
            Assert.True(x >= 0 && y >= 0 && x + w <= 512 && y + h <= rows, $"({x}, {y}) {w}x{h} leaves the page");
            Assert.DoesNotContain(placed, p => x < p.X + p.W && p.X < x + w && y < p.Y + p.H && p.Y < y + h);
            placed.Add((x, y, w, h));
        }
        Assert.True(placed.Count > 10);
        Assert.Equal(placed.Max(p => p.Y + p.H), packer.RowsUsed);
    }

    // A tall picture stands beside a row of wide ones instead of opening rows of its own below them,
    // and one too tall for the rows allowed is refused, leaving the page as it was.
    [Fact]
    public void A_tall_picture_goes_beside_wide_ones_and_one_past_the_rows_allowed_is_refused()
    {
        var packer = new SkylinePacker(100);
        Assert.True(packer.TryPack(30, 20, 64, out _, out _));
        Assert.True(packer.TryPack(30, 20, 64, out var x, out var y));
        Assert.Equal((30, 0), (x, y));
        Assert.True(packer.TryPack(40, 60, 64, out x, out y));
        Assert.Equal((60, 0), (x, y));
        Assert.False(packer.TryFind(60, 50, 64, out _));
        Assert.True(packer.TryFind(60, 50, 128, out var below));
        Assert.Equal((0, 20), (below.X, below.Y));
        Assert.Equal(60, packer.RowsUsed);
        Assert.True(packer.TryPack(60, 40, 64, out x, out y));
        Assert.Equal((0, 20), (x, y));
    }

    // A first page has the rows its pictures reach, rounded up to eights and never a power of two
    // short of a full page (the driver's code built ahead is for pages that are not).
    [Theory]
    [InlineData(1, 24)]
    [InlineData(244, 248)]
    [InlineData(249, 256 + 8)]
    [InlineData(258, 264)]
    [InlineData(505, 520)]
    [InlineData(AtlasPages.PageSize - 1, AtlasPages.PageSize)]
    public void A_first_page_has_the_rows_its_pictures_reach(int rowsUsed, int rows) =>
        Assert.Equal(rows, AtlasPages.FirstPageRows(rowsUsed));

    // The first pages are as tall as a first frame's pictures fill them: placed afterwards in the same
    // order, each finds room on them (none makes a page grow), and neither page has rows to spare
    // beyond the rounding. A filter with none of the pictures gets no page; a picture too large for a
    // page counts for nothing.
    [Theory]
    [InlineData(1, 30)]
    [InlineData(2, 200)]
    [InlineData(3, 5)]
    public void The_first_pages_hold_the_first_frames_pictures_without_growing(int seed, int count)
    {
        var random = new Random(seed);
        var pictures = Enumerable.Range(0, count)
            .Select(_ => (Width: random.Next(1, 400), Height: random.Next(1, 200), PointFilter: random.Next(3) > 0))
            .Append((Width: 1024, Height: 256, PointFilter: false))
            .Append((Width: AtlasPages.MaxSide, Height: 10, PointFilter: true))
            .ToList();

        var (point, smooth) = AtlasPages.FirstRows(pictures);

        foreach (var (filter, rows) in new[] { (true, point), (false, smooth) })
        {
            var page = AtlasPages.NewPacker();
            foreach (var (w, h, _) in pictures.Where(p => p.PointFilter == filter && AtlasPages.Fits(p.Width, p.Height)))
                Assert.True(page.TryPack(w + 2, h + 2, rows, out _, out _), $"a {w}x{h} picture finds no room in {rows} rows");
            Assert.InRange(rows - page.RowsUsed, 0, 15);
        }
        Assert.Equal((0, 0), AtlasPages.FirstRows([]));
        Assert.Equal(0, AtlasPages.FirstRows([(10, 10, true)]).Smooth);
    }
}
