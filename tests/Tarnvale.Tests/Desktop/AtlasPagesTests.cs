using Tarnvale.Desktop;

namespace Tarnvale.Tests.Desktop;

public class AtlasPagesTests
{
    // A page made once the others are full is as tall as its first picture needs (below the white
    // corner's shelf, inside its border), in whole steps, and never taller than a full page.
    [Theory]
    [InlineData(1, 512)]
    [InlineData(340, 512)] // a card frame
    [InlineData(502, 512)] // 8 + 502 + 2 rows fill the step exactly
    [InlineData(503, 1024)]
    [InlineData(AtlasPages.MaxSide - 2, 1536)]
    [InlineData(AtlasPages.PageSize, AtlasPages.PageSize)]
    public void A_later_page_has_the_rows_its_first_picture_needs(int height, int rows) =>
        Assert.Equal(rows, AtlasPages.FreshPageRows(height));
}
