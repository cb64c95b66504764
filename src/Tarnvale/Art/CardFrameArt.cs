using System.Numerics;

using Tarnvale.Platform;

namespace Tarnvale.Art;

/// <summary>
/// Where the UI draws on a generated card frame, in texture pixels (y down from the top). The
/// banner, type strip and text panel are light parchment meant for dark text; the gem is dark for
/// a light number.
/// </summary>
public static class CardFrameLayout
{
    public const int Width = 240, Height = 340;
    public static readonly RectInt CostGem = new(6, 6, 48, 48);
    public static readonly RectInt NameBanner = new(52, 14, 164, 28);
    public static readonly RectInt ArtWindow = new(24, 50, 192, 144);
    public static readonly RectInt TypeStrip = new(70, 196, 100, 20);
    public static readonly RectInt TextPanel = new(20, 222, 200, 92);
}

/// <summary>
/// "CardFrame/&lt;type&gt;": a card coloured by its type (攻击卡 red, 技能卡 green, 魔法卡 blue-violet,
/// 装备卡 gold, 陷阱卡 dark violet, else steel), drawn at half size and doubled for a pixel look.
/// </summary>
internal static class CardFrameArt
{
    private const int W = CardFrameLayout.Width / 2, H = CardFrameLayout.Height / 2, Scale = 2;
    private const int Band = 6;

    private static readonly (string[] Words, string Color, GlyphKind Emblem)[] Types =
    [
        (["攻击", "attack"], "#b8323a", GlyphKind.Blade),
        (["技能", "skill"], "#3f9a4a", GlyphKind.Burst),
        (["魔法", "magic", "spell"], "#5a4ac8", GlyphKind.Orb),
        (["装备", "equip"], "#c8962c", GlyphKind.Shield),
        (["陷阱", "trap"], "#4a2a6a", GlyphKind.Eye),
    ];

    // Painted when first shown: a level builds the card panels of its battles and card choices long
    // before it shows a card.
    public static Sprite Make(string type)
    {
        var (color, emblem) = StyleOf(type);
        var texture = PixelCanvas.Deferred(W, H, "CardFrame/" + type, Scale, c => Draw(c, color, emblem));
        return new Sprite(texture, name: type) { Border = new Vector4(Band * Scale) };
    }

    private static void Draw(PixelCanvas c, Color color, GlyphKind emblem)
    {
        var outline = ArtColor.OutlineOf(color);
        c.FillRoundedRect(0, 0, W, H, 8, outline);
        c.FillRoundedRect(1, 1, W - 2, H - 2, 7, ArtColor.Lighten(color, 0.3f));
        c.FillRoundedRect(2, 2, W - 3, H - 3, 6, ArtColor.Darken(color, 0.25f));
        c.FillRoundedRect(2, 2, W - 4, H - 4, 6, color);
        c.FillRect(Band, Band, W - 2 * Band, H - 2 * Band, outline);
        c.FillRect(Band + 1, Band + 1, W - 2 * Band - 2, H - 2 * Band - 2, ArtColor.Darken(color, 0.55f));
        Texture(c, color);

        Inset(c, Div(CardFrameLayout.ArtWindow), 2, color);
        var parchment = ArtColor.Mix(ArtColor.Hex("#efe2c2"), color, 0.08f);
        Panel(c, Div(CardFrameLayout.TextPanel), parchment, color, 4);
        Panel(c, Div(CardFrameLayout.NameBanner), parchment, color, 2);
        Panel(c, Div(CardFrameLayout.TypeStrip), ArtColor.Mix(parchment, color, 0.25f), color, 2);
        Gem(c, color);
        foreach (var (x, y) in new[] { (W - 8, 8), (8, H - 8), (W - 8, H - 8) }) Rivet(c, x, y, color);

        var badge = new PixelCanvas(W, H);
        badge.FillCircle(W / 2f, H - 7, 5.5f, ArtColor.Darken(color, 0.3f));
        Glyphs.Draw(badge, emblem, W / 2f, H - 7, 4f, ArtColor.Lighten(color, 0.55f));
        badge.Outline(outline);
        c.Draw(badge);
    }

    private static (Color Color, GlyphKind Emblem) StyleOf(string type)
    {
        foreach (var (words, color, emblem) in Types)
            if (words.Any(w => type.Contains(w, StringComparison.OrdinalIgnoreCase)))
                return (ArtColor.Hex(color), emblem);
        return (ArtColor.Hex("#6e7688"), GlyphKind.Cards);
    }

    private static RectInt Div(RectInt r) => new(r.X / Scale, r.Y / Scale, r.Width / Scale, r.Height / Scale);

    /// <summary>Diagonal hatching on the frame band so wide bands do not read as flat plastic.</summary>
    private static void Texture(PixelCanvas c, Color color)
    {
        var hatch = ArtColor.Darken(color, 0.15f);
        for (var y = 2; y < H - 2; y++)
        for (var x = 2; x < W - 2; x++)
        {
            var onBand = x < Band || y < Band || x >= W - Band || y >= H - Band;
            if (onBand && (x + y) % 4 == 0 && c[x, y] == color) c[x, y] = hatch;
        }
    }

    private static void Inset(PixelCanvas c, RectInt r, int lip, Color color)
    {
        c.FillRect(r.X - lip, r.Y - lip, r.Width + 2 * lip, r.Height + 2 * lip, ArtColor.Lighten(color, 0.25f));
        c.FillRect(r.X - lip, r.Y - lip, r.Width + lip, r.Height + lip, ArtColor.Darken(color, 0.4f));
        c.FillRect(r.X - 1, r.Y - 1, r.Width + 2, r.Height + 2, ArtColor.OutlineOf(color));
        c.FillRect(r.X, r.Y, r.Width, r.Height, ArtColor.Darken(color, 0.7f));
    }

    private static void Panel(PixelCanvas c, RectInt r, Color fill, Color color, int radius)
    {
        c.FillRoundedRect(r.X - 1, r.Y - 1, r.Width + 2, r.Height + 2, radius + 1, ArtColor.OutlineOf(color));
        c.FillRoundedRect(r.X, r.Y, r.Width, r.Height, radius, ArtColor.Darken(fill, 0.12f));
        c.FillRoundedRect(r.X, r.Y, r.Width - 1, r.Height - 1, radius, fill);
    }

    private static void Gem(PixelCanvas c, Color color)
    {
        var g = Div(CardFrameLayout.CostGem);
        float cx = g.X + g.Width / 2f, cy = g.Y + g.Height / 2f, r = g.Width / 2f;
        var metal = ArtColor.Hex("#d8b050");
        c.FillCircle(cx, cy, r + 1, ArtColor.OutlineOf(color));
        c.FillCircle(cx, cy, r, ArtColor.Darken(metal, 0.3f));
        c.FillCircle(cx - 0.5f, cy - 0.5f, r - 0.8f, metal);
        c.FillCircle(cx, cy, r - 3, ArtColor.OutlineOf(color));
        var gem = ArtColor.Hex("#2a4aa8");
        c.FillCircle(cx, cy, r - 4, gem);
        c.FillCircle(cx - 5, cy - 5, 1.6f, ArtColor.Lighten(gem, 0.4f));
    }

    private static void Rivet(PixelCanvas c, int x, int y, Color color)
    {
        c.FillCircle(x, y, 2.2f, ArtColor.OutlineOf(color));
        c.FillCircle(x, y, 1.5f, ArtColor.Hex("#e0c070"));
        c.Plot(x - 1, y - 1, ArtColor.Hex("#fff0c0"));
    }
}
