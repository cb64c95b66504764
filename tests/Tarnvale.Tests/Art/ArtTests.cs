/*
 * Checks the pictures that Resources gives for a path, where the part before the slash chooses the
 * kind of picture and the rest names its subject. The tests load a texture or sprite and measure
 * its pixels: size, silhouette, mean colour, number of colours or the join between two edges.
 * Tests that open a TempContent do so before the first load, so that the picture comes from that
 * folder's state. The helpers at the end do the pixel counting and differ in how they treat
 * transparent pixels.
 */
using System.Numerics;
using Tarnvale.Art;
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Art;

// The resource cache is the whole process's: these tests fill it from a content folder of their own.
[Collection(ProcessWide.Name)]
public class ArtTests
{
    /// <summary>
    /// Names without a recipe of their own must still give a picture: "Figure/无名怪" has the usual
    /// figure size, and the unknown folder "Whatever" gives a 64 by 64 square.
    /// </summary>
    [Theory]
    [InlineData("CardIcon/攻击", 160, 120)]
    [InlineData("CardFrame/魔法卡", 240, 340)]
    [InlineData("Buff/中毒", 64, 64)]
    [InlineData("ItemIcon/会员卡", 64, 64)]
    [InlineData("Textures/ColdZone", 128, 128)]
    [InlineData("LavaWalls", 128, 128)]
    [InlineData("Background/Universe/0", 384, 216)]
    [InlineData("Background/Universe/3", 384, 216)]
    [InlineData("Figure/史莱姆", 24, 32)]
    [InlineData("Figure/无名怪", 24, 32)]
    [InlineData("MonsterTips/无名怪", 96, 128)]
    [InlineData("Whatever/else", 64, 64)]
    public void Generated_pictures_have_their_sizes_and_are_pixel_art(string path, int width, int height)
    {
        using var content = new TempContent();
        var texture = Resources.LoadTexture(path);
        Assert.Equal((width, height), (texture.Width, texture.Height));
        Assert.True(texture.PointFilter);
    }

    /// <summary>
    /// Height in units is pixels divided by pixels per unit, so a 32 pixel figure needs 20 pixels
    /// per unit and a 128 pixel one needs 80. Both then stand equally tall in the world.
    /// </summary>
    [Theory]
    [InlineData("Figure/Tarnvale")]
    [InlineData("Figure/无名怪")]
    [InlineData("MonsterTips/红龙")]
    public void Figures_stand_one_point_six_units_tall(string path) =>
        Assert.Equal(1.6f, Resources.LoadSprite(path).WorldSize.Y, 3);

    [Theory]
    [InlineData("Head/Tarnvale0")]
    [InlineData("Head/史莱姆")]
    [InlineData("Head/村长")]
    public void A_portrait_is_a_square_bust_of_the_figure(string path)
    {
        var head = Resources.LoadTexture(path);
        var figure = Resources.LoadTexture("Figure/" + path["Head/".Length..]);
        Assert.Equal(head.Width, head.Height);
        Assert.True(head.Width >= 128);
        var figureColours = Colours(figure);
        // The first argument is the superset: a portrait may lack some of the figure's colours but
        // must add none. Smooth scaling would blend neighbouring pixels into new colours and fail
        // here.
        Assert.Subset(figureColours, Colours(head));
    }

    [Theory]
    [InlineData("狼人")]
    [InlineData("红龙")]
    [InlineData("死亡使者")]
    [InlineData("村民")]
    [InlineData("无名怪")]
    [InlineData("Goblin")]
    public void A_generated_figure_has_a_symmetric_outlined_silhouette(string name)
    {
        using var content = new TempContent();
        var t = Resources.LoadTexture("Figure/" + name);
        // Compares only whether a pixel is drawn, not its colour, so shading may differ between
        // the two halves. In a figure 24 wide, column 0 is held against column 23 and column 11
        // against column 12.
        for (var y = 0; y < t.Height; y++)
        for (var x = 0; x < t.Width / 2; x++)
            Assert.Equal(t.GetPixel(x, y).a > 0, t.GetPixel(t.Width - 1 - x, y).a > 0);
        // Takes the topmost drawn pixel of each column. An empty column gives row 0, whose pixel
        // is transparent there, and the alpha filter then drops it.
        var edge = Enumerable.Range(0, t.Width).Select(x => t.GetPixel(x, FirstOpaqueRow(t, x))).Where(c => c.a > 0);
        Assert.All(edge, c => Assert.True(c.r + c.g + c.b < 0.8f, $"outline pixel {c} is not dark"));
    }

    // Opaque pixels' mean colour, the outline's dark edge included.
    private static Color OpaqueMean(Texture2D t)
    {
        float red = 0, green = 0, blue = 0;
        var n = 0;
        for (var y = 0; y < t.Height; y++)
        for (var x = 0; x < t.Width; x++)
        {
            // Transparent pixels are skipped and not counted in n, so the empty space around a
            // figure does not darken its mean.
            var c = t.GetPixel(x, y);
            if (c.a <= 0) continue;
            (red, green, blue, n) = (red + c.r, green + c.g, blue + c.b, n + 1);
        }
        return new Color(red / n, green / n, blue / n);
    }

    [Theory]
    [InlineData("白狼", "white")]
    [InlineData("牛头怪", "brown")]
    [InlineData("冰龙", "icy")]
    public void An_enemy_is_drawn_in_the_tone_its_name_gives(string name, string tone)
    {
        using var content = new TempContent();
        var c = OpaqueMean(Resources.LoadTexture("Figure/" + name));
        // The gap between the strongest and weakest channel: small for greys and whites, large for
        // strong colours. A mean of (0.7, 0.7, 0.65) has a gap of 0.05 and a sum of 2.05 and so
        // passes as white.
        var spread = MathF.Max(c.r, MathF.Max(c.g, c.b)) - MathF.Min(c.r, MathF.Min(c.g, c.b));
        // The last arm takes any tone not named above it, here "icy", and asks only for more blue
        // than red.
        var seen = tone switch
        {
            "white" => spread < 0.12f && c.r + c.g + c.b > 1.5f,
            "brown" => c.r > c.g && c.g > c.b && c.r < 0.7f,
            _ => c.b > c.r,
        };
        Assert.True(seen, $"{name} is {c}, not {tone}");
    }

    [Fact]
    public void The_minotaur_and_the_cultists_each_have_a_figure_of_their_own()
    {
        using var content = new TempContent();
        string[] names = ["牛头怪", "扭曲的邪教徒", "刺客邪教徒", "炎术邪教徒", "邪教守护者"];
        var minotaur = Resources.LoadTexture("Figure/牛头怪");
        // Writes the silhouette as one string, row by row: with a width of 24, i = 25 is x = 1, y
        // = 1. Colour is left out, so a cultist that was only a recoloured minotaur would fail.
        var shape = (Texture2D t) => string.Concat(Enumerable.Range(0, t.Width * t.Height).Select(i => t.GetPixel(i % t.Width, i / t.Width).a > 0 ? '#' : '.'));
        foreach (var cultist in names.Skip(1))
            Assert.NotEqual(shape(Resources.LoadTexture("Figure/" + cultist)), shape(minotaur));
        // Horns rise beside the head: the top drawn row has two parts with a gap between them.
        var top = Enumerable.Range(0, minotaur.Height).First(y => Enumerable.Range(0, minotaur.Width).Any(x => minotaur.GetPixel(x, y).a > 0));
        // Trimming removes the empty columns on both sides, so a dot that remains lies between two
        // drawn parts: "..##..##.." becomes "##..##".
        var row = string.Concat(Enumerable.Range(0, minotaur.Width).Select(x => minotaur.GetPixel(x, top).a > 0 ? '#' : '.')).Trim('.');
        Assert.Contains('.', row);
    }

    [Theory]
    [InlineData("攻击卡", "red")]
    [InlineData("技能卡", "green")]
    [InlineData("魔法卡", "blue")]
    [InlineData("装备卡", "gold")]
    [InlineData("陷阱卡", "violet")]
    [InlineData("", "grey")]
    public void A_card_frame_is_coloured_by_its_type(string type, string expected)
    {
        var t = Resources.LoadTexture("CardFrame/" + type);
        // A strip 6 wide and 40 high at the left edge of the 240 by 340 frame, where the type's
        // colour shows.
        var band = Average(t, new RectInt(4, 150, 6, 40));
        // The first arm that fits wins, so their order matters: grey goes first, and violet gets
        // only what blue leaves. A band of (0.3, 0.15, 0.4) sums to 0.85, too dark for the blue
        // arm, and so is violet. If nothing fits, the colour itself becomes the result and shows
        // in the failure message.
        var hue = band switch
        {
            _ when MathF.Abs(band.r - band.g) < 0.08f && MathF.Abs(band.g - band.b) < 0.1f => "grey",
            _ when band.r > band.g * 1.5f && band.r > band.b * 1.5f => "red",
            _ when band.g > band.r && band.g > band.b => "green",
            _ when band.r > band.b * 1.5f && band.g > band.b * 1.5f => "gold",
            _ when band.b > band.r && band.b > band.g && band.r + band.g + band.b > 0.9f => "blue",
            _ when band.b > band.g && band.r > band.g => "violet",
            _ => band.ToString(),
        };
        Assert.Equal(expected, hue);
    }

    [Fact]
    public void A_card_frame_leaves_the_areas_the_interface_draws_on_plain()
    {
        var frame = Resources.LoadSprite("CardFrame/攻击卡");
        // A border that is not zero lets the frame be stretched while its edges keep their width.
        Assert.NotEqual(Vector4.Zero, frame.Border);
        foreach (var area in new[] { CardFrameLayout.NameBanner, CardFrameLayout.ArtWindow, CardFrameLayout.TypeStrip, CardFrameLayout.TextPanel })
        {
            // Leaves out 6 pixels on each side, so an area may have an edge or bevel of its own;
            // only its inside has to be one flat colour.
            var inner = new RectInt(area.X + 6, area.Y + 6, area.Width - 12, area.Height - 12);
            Assert.Single(Colours(frame.Texture, inner));
        }
        // A 10 by 10 patch inside the gem, where the cost is written. Colours passes over
        // transparent pixels, so the patch must also be drawn, not just empty.
        Assert.Single(Colours(frame.Texture, new RectInt(CardFrameLayout.CostGem.X + 20, CardFrameLayout.CostGem.Y + 20, 10, 10)));
    }

    [Fact]
    public void An_upgraded_card_keeps_its_base_picture_with_a_mark()
    {
        var plain = Resources.LoadTexture("CardIcon/盾牌格挡");
        var upgraded = Resources.LoadTexture("CardIcon/盾牌格挡+");
        var differing = 0;
        // A pixel is four bytes, so each step compares one whole pixel and a change in several
        // channels counts once. The mark must change at least one pixel and at most a twentieth of
        // the picture, which is 960 pixels for an icon of 160 by 120.
        for (var i = 0; i < plain.Pixels.Length; i += 4)
            if (plain.Pixels.AsSpan(i, 4).SequenceCompareTo(upgraded.Pixels.AsSpan(i, 4)) != 0) differing++;
        Assert.InRange(differing, 1, plain.Width * plain.Height / 20);
    }

    /// <summary>
    /// Several names hold more than one likely keyword: "破盾打击" speaks of a shield and of a strike
    /// and must give the shield. The fixed seed keeps the pick repeatable.
    /// </summary>
    [Theory]
    [InlineData("火焰攻击", "Flame")]
    [InlineData("盾牌格挡", "Shield")]
    [InlineData("破盾打击", "Shield")]
    [InlineData("地雷", "Bomb")]
    [InlineData("闪电锤", "Bolt")]
    [InlineData("吸血鬼头颅", "Skull")]
    [InlineData("流血", "Drop")]
    [InlineData("治疗", "Cross")]
    [InlineData("抽牌", "Cards")]
    [InlineData("陷阱卡", "Eye")]
    [InlineData("Frost Nova", "Crystal")]
    [InlineData("联合攻击", "Blade")]
    public void The_glyph_follows_the_first_keyword_of_the_name(string name, string expected) =>
        Assert.Equal(expected, GlyphKeywords.Pick(name, new StableRandom(1)).Kind.ToString());

    [Theory]
    [InlineData("Background/Village/0")]
    [InlineData("Background/DeadDesert/1")]
    [InlineData("Background/ColdZone/2")]
    [InlineData("Background/Universe/2")]
    [InlineData("Background/Skeleton/3")]
    public void A_background_layer_repeats_sideways_without_a_seam(string path)
    {
        var t = Resources.LoadTexture(path);
        // Object edges may fall on the seam, so it only has to be no rougher than the roughest
        // boundary between two art pixels inside (art pixels are two texels wide).
        int Jumps(int left, int right) => Enumerable.Range(0, t.Height).Count(y => !Near(t.GetPixel(left, y), t.GetPixel(right, y)));
        // Columns 2k and 2k + 1 belong to one art pixel, so only the steps from 2k + 1 to 2k + 2
        // are compared. With 384 texels k runs from 0 to 190, and the last step is from 381 to
        // 382.
        var inside = Enumerable.Range(0, t.Width / 2 - 1).Max(k => Jumps(2 * k + 1, 2 * k + 2));
        Assert.InRange(Jumps(t.Width - 1, 0), 0, inside);
    }

    [Fact]
    public void Parallax_layers_above_the_sky_let_it_show_through()
    {
        var sky = Resources.LoadTexture("Background/Crystal/0");
        // The sky is the rearmost layer, so a hole in its top row would have nothing behind it.
        // The layers in front must be fully clear at the top instead.
        Assert.All(Enumerable.Range(0, sky.Width), x => Assert.Equal(1f, sky.GetPixel(x, 0).a));
        foreach (var layer in new[] { 1, 2, 3 })
            Assert.Equal(0f, Resources.LoadTexture($"Background/Crystal/{layer}").GetPixel(5, 0).a);
    }

    private static int FirstOpaqueRow(Texture2D t, int x)
    {
        for (var y = 0; y < t.Height; y++)
            if (t.GetPixel(x, y).a > 0) return y;
        // An empty column also answers 0, so the caller has to check that the pixel found there is
        // drawn.
        return 0;
    }

    /// <summary>
    /// Adds up the differences of all four channels: 0.06 in each makes 0.24 and is still near,
    /// while a single channel off by 0.25 is not.
    /// </summary>
    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b) + MathF.Abs(a.a - b.a) < 0.25f;

    /// <summary>
    /// Without an area the whole texture is searched. Transparent pixels are passed over, so the
    /// set is empty when nothing is drawn, and Assert.Single fails on that too.
    /// </summary>
    private static HashSet<Color> Colours(Texture2D t, RectInt? area = null)
    {
        var r = area ?? new RectInt(0, 0, t.Width, t.Height);
        var set = new HashSet<Color>();
        for (var y = r.Y; y < r.Y + r.Height; y++)
        for (var x = r.X; x < r.X + r.Width; x++)
            if (t.GetPixel(x, y).a > 0) set.Add(t.GetPixel(x, y));
        return set;
    }

    private static Color Average(Texture2D t, RectInt r)
    {
        float red = 0, green = 0, blue = 0;
        for (var y = r.Y; y < r.Y + r.Height; y++)
        for (var x = r.X; x < r.X + r.Width; x++)
        {
            var c = t.GetPixel(x, y);
            red += c.r;
            green += c.g;
            blue += c.b;
        }
        // Divides by the whole area, so transparent pixels count here, unlike in OpaqueMean. The
        // area must not be empty.
        var n = r.Width * r.Height;
        return new Color(red / n, green / n, blue / n);
    }
}
