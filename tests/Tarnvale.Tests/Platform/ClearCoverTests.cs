using System.Globalization;
using Tarnvale.Platform;

namespace Tarnvale.Tests.Platform;

/// <summary>
/// The clear may be left out only when opaque shapes write every pixel of the window before any
/// blended shape reads one; an edge that rounding could leave unwritten keeps the clear.
/// </summary>
public class ClearCoverTests
{
    private const int Width = 100, Height = 50;

    /// <summary>Shapes in drawing order, ';' between them: "o" opaque or "b" blended, then left top right bottom.</summary>
    private static ClearCover Follow(string shapes)
    {
        var cover = new ClearCover();
        cover.Begin(Width, Height);
        foreach (var shape in shapes.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var f = shape.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var (l, t, r, b) = (N(f[1]), N(f[2]), N(f[3]), N(f[4]));
            if (f[0] == "o") cover.Opaque(l, t, r, b);
            else cover.Blended(l, t, r, b);
        }
        return cover;
    }

    private static float N(string s) => s == "nan" ? float.NaN : float.Parse(s, CultureInfo.InvariantCulture);

    [Theory]
    // A backdrop over the window, then see-through things on it.
    [InlineData("o 0 0 100 50; b 10 10 30 30; b 90 40 130 80", true)]
    // Copies side by side and rows stacked, meeting at edges between pixel centres, beyond the window too.
    [InlineData("o -60.3 0 39.7 30; o 39.7 0 139.7 30; o -5 30 105 50", true)]
    [InlineData("o 0 0 100 26.67; b 0 20 100 40; o 0 23.3 100 50", false)] // read below the first row before it is written
    [InlineData("o 0 0 100 26.67; o 0 23.3 100 50; b 0 20 100 40", true)]
    [InlineData("o 0 0 100 49.4", false)]                                  // the last row's centre is left out
    [InlineData("o 0 0 100 49.6", true)]
    [InlineData("o 0 0 50.5 50; o 50.5 0 100 50", false)]                 // an edge through pixel centres: no one's for sure
    [InlineData("o 0 0 50.4 50; o 50.6 0 100 50", false)]                 // a gap
    [InlineData("o 0 0 50.6 50; o 50.4 0 100 50", true)]
    [InlineData("b 200 0 300 50; b 0 -20 100 -0.5; o 0 0 100 50", true)] // outside the window reads nothing of it
    [InlineData("b nan 0 1 1; o 0 0 100 50", false)]                      // bounds not known may read anything
    [InlineData("o nan 0 1 1", false)]
    [InlineData("o 0 0 100 50; b nan 0 1 1", true)]                       // once covered, nothing after matters
    [InlineData("", false)]
    public void The_clear_is_left_out_only_when_opaque_shapes_write_every_pixel_before_it_is_read(string shapes, bool unseen)
    {
        Assert.Equal(unseen, Follow(shapes).ClearUnseen);
    }

    [Fact]
    public void A_cover_is_followed_afresh_for_each_frame_and_window_size()
    {
        var cover = Follow("o 0 0 100 50");
        Assert.True(cover.ClearUnseen);
        cover.Begin(Width, Height + 1);
        cover.Opaque(0, 0, 100, 50);
        Assert.False(cover.ClearUnseen);
        cover.Blended(0, 0, 1, 1);
        cover.Begin(Width, Height);
        cover.Opaque(0, 0, 100, 50);
        Assert.True(cover.ClearUnseen);
    }
}
