/*
 * Buff and Item both go through Make, which seeds one random source from folder plus name, so an
 * icon looks the same each time it is made. GlyphKeywords.Pick chooses the glyph, then the badge
 * is painted from back to front: rim, inner field, outline, glyph shadow, glyph.
 */
using Tarnvale.Platform;

namespace Tarnvale.Art;

/// <summary>
/// "Buff/&lt;name&gt;" (a round badge) and "ItemIcon/&lt;name&gt;" (a shield-shaped badge): 64 x 64,
/// drawn as 32 x 32 pixel art, a keyword glyph on a ring coloured from the name's hash.
/// </summary>
internal static class IconArt
{
    private const int S = 32, Scale = 2;

    public static Sprite Buff(string name) => Make("Buff/", name, round: true);

    public static Sprite Item(string name) => Make("ItemIcon/", name, round: false);

    private static Sprite Make(string folder, string name, bool round)
    {
        var random = StableRandom.For(folder + name);
        var (kind, main) = GlyphKeywords.Pick(name, random);
        // Drawn after Pick, which uses the source only when no keyword matches; swapping the two
        // would change the colours and glyphs of unmatched names.
        var hue = random.NextFloat();
        var rim = ArtColor.Hsv(hue, 0.55f, 0.75f);
        var inner = ArtColor.Hsv(hue, 0.6f, 0.28f);
        var badge = new PixelCanvas(S, S);
        if (round)
        {
            badge.FillCircle(S / 2f, S / 2f, 14.5f, rim);
            // Half a pixel up and left of the next disc, which covers all but a thin light edge.
            badge.FillCircle(S / 2f - 0.5f, S / 2f - 0.5f, 12.5f, ArtColor.Lighten(rim, 0.35f));
            badge.FillCircle(S / 2f, S / 2f, 12.5f, ArtColor.Darken(rim, 0.2f));
            badge.FillCircle(S / 2f, S / 2f, 11.5f, inner);
            badge.FillEllipse(S / 2f, S / 2f - 5, 8.5f, 4.5f, ArtColor.Lighten(inner, 0.12f));
        }
        else
        {
            // Insets 0, 2 and 3 leave a two-pixel rim and a one-pixel darker line around the inner
            // field.
            Shield(badge, 0, rim);
            Shield(badge, 2, ArtColor.Darken(rim, 0.25f));
            Shield(badge, 3, inner);
            badge.FillRect(6, 6, 20, 5, ArtColor.Lighten(inner, 0.12f));
        }
        badge.Outline(ArtColor.OutlineOf(rim));

        var glyph = new PixelCanvas(S, S);
        Glyphs.Draw(glyph, kind, S / 2f, S / 2f + (round ? 0 : -1), 9.5f, main);
        glyph.Outline(ArtColor.OutlineOf(main));
        badge.Draw(glyph, 1, 1, new Color(0, 0, 0, 0.4f));
        badge.Draw(glyph);
        return new Sprite(badge.ToTexture(folder + name, Scale), name: name);
    }

    /// <summary>A heater shield filling the icon, shrunk by <paramref name="inset"/> pixels.</summary>
    private static void Shield(PixelCanvas c, int inset, Color color)
    {
        // With inset 0 the shield spans x 2 to 30 and y 2 to 30.5, its sides turning inward at
        // 17.6; the ellipse rounds them.
        float l = 2 + inset, r = S - 2 - inset, t = 2 + inset, b = S - 1.5f - inset;
        c.FillPolygon([new(l, t), new(r, t), new(r, S * 0.55f), new((l + r) / 2, b), new(l, S * 0.55f)], color);
        c.FillEllipse(S / 2f, S * 0.55f, (r - l) / 2, (b - S * 0.55f) * 0.8f, color);
    }
}
