/*
 * Checks how SpriteGrid.Parse turns a text grid into a canvas plus a list of problems, and how
 * Resources uses such grids. The first tests hand Parse a string: a palette, a "---" line, then
 * the rows. The later ones load figures by path, so the grid is read from a sprites folder, its
 * faults reach the log, and a grid without rows gives way to a generated figure. The last test
 * parses the shipped grid files and holds them to a common size, stance and number of colours.
 */
using Tarnvale.Art;
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Art;

// The resource cache is the whole process's: these tests fill it from a content folder of their own.
[Collection(ProcessWide.Name)]
public class ArtSpriteGridTests
{
    private const string Palette = "// a comment\nA #ff0000  red\nB #00ff0080\n";

    [Fact]
    public void A_grid_maps_palette_characters_to_colours_and_dots_to_transparency()
    {
        // Trailing spaces and the carriage return must not widen a row, and the comment between
        // the rows must not count as one. What is left is "A.B" over ".A.", hence 3 by 2.
        var result = SpriteGrid.Parse(Palette + "---\r\nA.B  \r\n// skipped\n.A.\n", "t.txt");
        Assert.Empty(result.Problems);
        var c = result.Canvas!;
        Assert.Equal((3, 2), (c.Width, c.Height));
        Assert.Equal(new Color(1, 0, 0), c[0, 0]);
        Assert.Equal(0f, c[1, 0].a);
        Assert.Equal(Color.FromBytes(0, 255, 0, 128), c[2, 0]);
        // The second row of text is y = 1, so a canvas counts its rows from the top.
        Assert.Equal(new Color(1, 0, 0), c[1, 1]);
    }

    [Theory]
    [InlineData("---\nAA\nA\n", "t.txt:6: row is 1 cells wide, the first row 2")]
    [InlineData("---\nAZ\nAQ\n", "t.txt:5: no palette colour for 'Z'")]
    [InlineData("C red\n---\nA\n", "t.txt:4: a palette line is \"<char> #RRGGBB\", not \"C red\"")]
    [InlineData("CD #ffffff\n---\nA\n", "t.txt:4: a palette line")]
    [InlineData("A #00ff00\n---\nA\n", "t.txt:4: 'A' is given twice")]
    [InlineData(". #00ff00\n---\nA\n", "t.txt:4: '.' is always transparent")]
    [InlineData("Ax #00ff00\n---\nA\n", "t.txt:4: a palette line")]
    [InlineData("Z2 #00ff00\n---\nA\n", "t.txt:4: variant 2 recolours 'Z', which the palette does not have")]
    [InlineData("A2 #00ff00\nA2 #0000ff\n---\nA\n", "t.txt:5: 'A2' is given twice")]
    public void A_faulty_line_is_reported_with_its_line_and_the_grid_still_drawn(string rest, string problem)
    {
        var result = SpriteGrid.Parse(Palette + rest, "t.txt");
        Assert.NotNull(result.Canvas);
        // Only the beginning is compared, as some cases give just the start of the message. Other
        // problems may stand beside the expected one: "AZ" over "AQ" has two characters without a
        // colour.
        Assert.Contains(result.Problems, p => p.StartsWith(problem, StringComparison.Ordinal));
    }

    /// <summary>
    /// Variants 0 and 1 have no line of their own and keep the palette's red. Variant 1 also shows
    /// that "A12" is read as variant twelve, not as variant 1 with something behind it.
    /// </summary>
    [Theory]
    [InlineData(0, "#ff0000")]
    [InlineData(1, "#ff0000")]
    [InlineData(2, "#0000ff")]
    [InlineData(12, "#00ff00")]
    public void A_variant_line_recolours_its_character_in_that_variant_only(int variant, string a)
    {
        var result = SpriteGrid.Parse(Palette + "A2 #0000ff\nA12 #00ff00\n---\nAB\n", "t.txt", variant);
        Assert.Empty(result.Problems);
        Assert.True(Color.TryParseHex(a, out var expected));
        Assert.Equal(expected, result.Canvas![0, 0]);
        // B has no variant line, so it keeps its palette colour and its alpha whichever variant is
        // asked for.
        Assert.Equal(Color.FromBytes(0, 255, 0, 128), result.Canvas[1, 0]);
    }

    [Fact]
    public void The_four_colours_of_the_first_hero_are_blue_green_purple_and_red()
    {
        // The tunic's middle, where the variants differ.
        var tunics = Enumerable.Range(0, 4).Select(i => Resources.LoadTexture("Figure/Tarnvale" + i)).Select(t => Tunic(t)).ToArray();
        Assert.True(tunics[0].b > tunics[0].r && tunics[0].b > tunics[0].g, $"Tarnvale0 is {tunics[0]}");
        Assert.True(tunics[1].g > tunics[1].r && tunics[1].g > tunics[1].b, $"Tarnvale1 is {tunics[1]}");
        // Purple is red and blue both above green. The floor on blue keeps a dark, nearly grey
        // tunic from passing.
        Assert.True(tunics[2].r > tunics[2].g && tunics[2].b > tunics[2].g && tunics[2].b > 0.5f, $"Tarnvale2 is {tunics[2]}");
        Assert.True(tunics[3].r > tunics[3].g && tunics[3].r > tunics[3].b, $"Tarnvale3 is {tunics[3]}");
        // The name without a number has to give the same picture as variant 0, byte for byte.
        Assert.Equal(Resources.LoadTexture("Figure/Tarnvale").Pixels, Resources.LoadTexture("Figure/Tarnvale0").Pixels);
    }

    // Column 6 of grid row 14, tunic under the shoulders (row 14 counted from the bottom is tunic as well).
    private static Color Tunic(Texture2D t) => t.GetPixel(6 * t.Width / 24, 14 * t.Height / 32);

    /// <summary>
    /// Two ways to have no rows: the separator is missing, so "AA" is never reached as a row, or
    /// only blank lines and comments follow it. Both give a null canvas, unlike the faulty lines
    /// above, which still leave a picture.
    /// </summary>
    [Theory]
    [InlineData("AA\n", "no \"---\" line")]
    [InlineData("---\n\n// nothing\n", "no rows")]
    public void A_grid_without_rows_gives_no_picture(string rest, string problem)
    {
        var result = SpriteGrid.Parse(Palette + rest, "t.txt");
        Assert.Null(result.Canvas);
        Assert.Contains(result.Problems, p => p.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void A_grid_file_makes_the_figure_its_variants_and_its_portrait_and_its_faults_are_logged()
    {
        using var content = new TempContent();
        content.Write("sprites/守卫.txt", Palette + "---\n.AA.\nABBA\nAB\nAAAA\n");
        // Loading is what logs the fault, so the capture has to be in place before the first load.
        using var log = Debug.Capture();

        var figure = Resources.LoadSprite("Figure/守卫");
        Assert.Equal((4, 4), (figure.Texture.Width, figure.Texture.Height));
        // Pixels per unit follow from the height, so that a figure of any grid size stands 1.6
        // units tall: 4 rows / 1.6 = 2.5.
        Assert.Equal(4 / 1.6f, figure.PixelsPerUnit, 3);
        // The grid has no lines for variant 3, so asking for it gives the plain figure.
        Assert.Equal(figure.Texture.Pixels, Resources.LoadTexture("Figure/守卫3").Pixels);
        Assert.Contains(log.Errors, e => e.Contains("sprites/守卫.txt:7: row is 2 cells wide", StringComparison.Ordinal));
        var head = Resources.LoadTexture("Head/守卫");
        Assert.Equal(head.Width, head.Height);
    }

    [Fact]
    public void A_grid_without_rows_falls_back_to_the_generated_figure()
    {
        using var content = new TempContent();
        // The palette alone has no "---" line, so Parse gives no canvas. The width of 24 is that
        // of a generated figure, and the fault must be logged once, not again for each attempt.
        content.Write("sprites/守卫.txt", Palette);
        using var log = Debug.Capture();
        Assert.Equal(24, Resources.LoadTexture("Figure/守卫").Width);
        Assert.Single(log.Errors);
    }

    [Theory]
    [InlineData("Tarnvale")]
    [InlineData("法师")]
    [InlineData("盾击骑士")]
    [InlineData("忍者")]
    [InlineData("圣骑士")]
    [InlineData("史莱姆")]
    public void The_shipped_grids_are_clean_24_by_32_figures_with_few_colours(string name)
    {
        // Reads the file directly instead of going through Resources, so that a problem in a
        // shipped grid fails here and is not merely logged.
        var file = Path.Combine(ContentRoot.Path, "sprites", name + ".txt");
        var result = SpriteGrid.Parse(File.ReadAllText(file), name);
        Assert.Empty(result.Problems);
        var c = result.Canvas!;
        Assert.Equal((24, 32), (c.Width, c.Height));
        var colours = new HashSet<Color>();
        for (var y = 0; y < c.Height; y++)
        for (var x = 0; x < c.Width; x++)
            if (c[x, y].a > 0) colours.Add(c[x, y]);
        // Both bounds are allowed. Transparent cells were left out above, so the background does
        // not count as a colour.
        Assert.InRange(colours.Count, 5, 9);
        // Rows run from 0 at the top to 31, so the feet are on the last row but one and the bottom
        // row stays empty. A grid that broke this would stand higher or lower than its neighbours.
        Assert.True(Enumerable.Range(0, c.Width).Any(x => c[x, 30].a > 0), "the figure stands on row 30 like the others");
        Assert.True(Enumerable.Range(0, c.Width).All(x => c[x, 31].a == 0));
    }
}
