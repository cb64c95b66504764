using System.Numerics;
using Tarnvale.Art;
using Tarnvale.Platform;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale.Scenes.Battle;

/// <summary>
/// The generated pictures of the battle stage: button plates, the hero skill faces, the small type
/// badges and corner icons of the cards, the shadows under cards and figures. Each is made once, and
/// painted when first drawn: a level builds its battle's panels hidden.
/// </summary>
internal static class StageArt
{
    [SharedAcrossThreads("a cache read and written under its own lock")]
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);
    private static readonly Color Ink = new(0.05f, 0.04f, 0.07f);

    /// <summary>The card types in the order of the face's small backgrounds: attack, magic, skill, equipment, trap.</summary>
    public static readonly (string Type, string Color, GlyphKind Emblem)[] CardTypes =
    [
        (AttackCard, "#b8323a", GlyphKind.Blade),
        (MagicCard, "#5a4ac8", GlyphKind.Orb),
        (SkillCard, "#3f9a4a", GlyphKind.Burst),
        (EquipCard, "#c8962c", GlyphKind.Shield),
        (TrapCard, "#4a2a6a", GlyphKind.Eye),
    ];

    /// <summary>A raised button plate in the given colour, 9-sliced.</summary>
    public static Sprite Plate(string hex) => Get("Plate" + hex, () => MakePlate(ArtColor.Hex(hex)));

    /// <summary>A round plate for the skill button.</summary>
    public static Sprite RoundPlate => Get("RoundPlate", () => Round(28, ArtColor.Hex("#2a2438"), ArtColor.Hex("#d8b050"), null, 0));

    /// <summary>A hero's skill face: its emblem on a disc of its colour.</summary>
    public static Sprite Skill(string hex, GlyphKind emblem) => Get("Skill" + hex + emblem, () => Round(24, ArtColor.Hex(hex), ArtColor.Hex("#f0d890"), emblem, 7f));

    /// <summary>The dark disc drawn over the skill face while it cools down.</summary>
    public static Sprite CoolDown => Get("CoolDown", () => Round(24, new Color(0.02f, 0.02f, 0.05f, 0.72f), new Color(0.02f, 0.02f, 0.05f, 0.72f), null, 0));

    /// <summary>The type ribbon of a card face.</summary>
    public static Sprite TypeBadge(int index) => Get("TypeBadge" + index, () => MakeBadge(CardTypes[index].Color, CardTypes[index].Emblem));

    /// <summary>The corner icon shown instead of a cost: [0] equipment, [1] trap.</summary>
    public static Sprite CornerIcon(int index) => Get("Corner" + index, () =>
    {
        var (_, hex, emblem) = CardTypes[3 + index];
        return Round(24, ArtColor.Darken(ArtColor.Hex(hex), 0.2f), ArtColor.Hex("#f0d890"), emblem, 7f);
    });

    /// <summary>A soft dark blot, for shadows under cards and figures.</summary>
    public static Sprite Shadow => Get("Shadow", MakeShadow);

    /// <summary>The frost laid over a frozen combatant's attack cards: a pale icy sheet over the whole frame, crystals at its edges.</summary>
    public static Sprite IceOverlay => Get("IceOverlay", MakeIceOverlay);

    private static Sprite Get(string name, Func<Sprite> make)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(name, out var sprite)) Cache[name] = sprite = make();
            return sprite;
        }
    }

    private static Sprite MakePlate(Color color) => new(PixelCanvas.Deferred(24, 16, "Stage/Plate", 4, c =>
    {
        c.FillRoundedRect(0, 0, 24, 16, 4, Ink);
        c.FillRoundedRect(1, 1, 22, 14, 3, ArtColor.Darken(color, 0.35f));
        c.FillRoundedRect(1, 1, 22, 12, 3, color);
        c.FillRect(3, 2, 18, 1, ArtColor.Lighten(color, 0.45f));
        c.FillRect(2, 3, 20, 4, ArtColor.Lighten(color, 0.12f));
    })) { Border = new Vector4(20) };

    private static Sprite Round(int size, Color fill, Color rim, GlyphKind? emblem, float emblemRadius) =>
        new(PixelCanvas.Deferred(size, size, "Stage/Round", 4, c => DrawRound(c, fill, rim, emblem, emblemRadius)));

    private static void DrawRound(PixelCanvas c, Color fill, Color rim, GlyphKind? emblem, float emblemRadius)
    {
        var size = c.Width;
        var r = size / 2f;
        c.FillCircle(r, r, r - 0.5f, rim);
        c.FillCircle(r, r, r - 2f, fill);
        if (fill.a >= 1)
        {
            c.FillEllipse(r - r * 0.3f, r - r * 0.4f, r * 0.4f, r * 0.22f, Color.Lerp(fill, Color.white, 0.35f));
            if (emblem is { } kind)
            {
                var glyph = new PixelCanvas(size, size);
                Glyphs.Draw(glyph, kind, r, r, emblemRadius, ArtColor.Lighten(fill, 0.75f));
                glyph.Outline(Ink);
                c.Draw(glyph);
            }
            c.Outline(Ink);
        }
    }

    private static Sprite MakeBadge(string hex, GlyphKind emblem) => new(PixelCanvas.Deferred(50, 10, "Stage/Badge", 2, c =>
    {
        var color = ArtColor.Hex(hex);
        c.FillRoundedRect(0, 0, 50, 10, 4, ArtColor.OutlineOf(color));
        c.FillRoundedRect(1, 1, 48, 8, 3, color);
        c.FillRect(3, 2, 44, 1, ArtColor.Lighten(color, 0.4f));
        var glyph = new PixelCanvas(50, 10);
        Glyphs.Draw(glyph, emblem, 25, 5, 3.4f, ArtColor.Lighten(color, 0.8f));
        glyph.Outline(Ink);
        c.Draw(glyph);
    }));

    private static Sprite MakeIceOverlay() => new(PixelCanvas.Deferred(CardFrameLayout.Width / 4, CardFrameLayout.Height / 4, "Stage/Ice", 4, DrawIce));

    private static void DrawIce(PixelCanvas c)
    {
        var (w, h) = (c.Width, c.Height);
        var frost = ArtColor.Hex("#bfe6ff");
        var rime = ArtColor.Hex("#f2fbff");
        c.FillRoundedRect(0, 0, w, h, 2, frost with { a = 0.42f });
        c.VerticalGradient(2, 2, w - 4, h / 3, rime with { a = 0.3f }, frost with { a = 0f });
        // Rime creeping in from the corners and the sides, brighter toward the rim.
        var random = new System.Random(11);
        for (var i = 0; i < 26; i++)
        {
            var edge = i % 4;
            var x = edge switch { 0 => 1, 1 => w - 2, _ => random.Next(2, w - 2) };
            var y = edge switch { 2 => 1, 3 => h - 2, _ => random.Next(2, h - 2) };
            // Short fringes on the top and bottom edges keep the name and the text readable.
            var length = edge < 2 ? random.Next(4, 10) : random.Next(2, 5);
            var dx = edge == 0 ? 1 : edge == 1 ? -1 : random.Next(-1, 2);
            var dy = edge == 2 ? 1 : edge == 3 ? -1 : random.Next(-1, 2);
            c.Line(x, y, x + dx * length, y + dy * length, rime with { a = 0.8f });
            c.Line(x + dx * length / 2, y + dy * length / 2, x + dx * length / 2 + dy * 2, y + dy * length / 2 + dx * 2, rime with { a = 0.7f });
        }
        c.StrokeRect(0, 0, w, h, rime with { a = 0.9f });
    }

    private static Sprite MakeShadow() => new(PixelCanvas.Deferred(32, 32, "Stage/Shadow", 2, c =>
    {
        for (var y = 0; y < 32; y++)
        for (var x = 0; x < 32; x++)
        {
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(16, 16)) / 16f;
            if (d < 1) c[x, y] = Ink with { a = MathF.Min(1, (1 - d) * 1.6f) * 0.8f };
        }
    }, pointFilter: false));
}
