/*
 * Turns an area name into the colours and scenery kind that background layers are painted with.
 * For tries the keyword rows from top to bottom and runs the factory of the first that matches, or
 * of a row picked by hash when none does. That factory goes through Of, which parses the hex
 * strings, so only the chosen row's colours are parsed and each call builds a new record.
 */
using Tarnvale.Platform;

namespace Tarnvale.Art;

/// <summary>What an area's scenery is made of: its colours and the kind of things standing around.</summary>
internal enum Scenery { Trees, Dunes, Pines, Rocks, Tombs, Crystals, Stars }

internal sealed record AreaPalette(
    Color SkyTop, Color SkyBottom, Color Far, Color Near, Color Front,
    Color GroundTop, Color GroundFill, Color Accent, Scenery Scenery, bool Starry)
{
    /// <summary>
    /// Order decides between rows: "snow cave" holds words of two rows and gets the cold one, which
    /// comes first. The hash fallback indexes this table too, so adding or moving a row can change
    /// the look of areas that match no keyword.
    /// </summary>
    private static readonly (string[] Words, Func<AreaPalette> Make)[] Areas =
    [
        (["lava", "熔岩", "火山", "volcano", "hell"], () => Of("#2a0a0c", "#a8301c", "#4a1414", "#2c0c0e", "#140406", "#ff7a20", "#3a1816", "#ffb030", Scenery.Rocks, false)),
        (["desert", "沙", "荒漠", "dune", "sand"], () => Of("#5aa0e0", "#f8d8a0", "#d8a870", "#b88450", "#7a5030", "#f0c878", "#c08a50", "#7aa040", Scenery.Dunes, false)),
        (["cold", "winter", "snow", "ice", "冰", "雪", "寒"], () => Of("#8ab4e0", "#e8f2fa", "#a8c0d8", "#6a88a8", "#3a4a68", "#f4f8ff", "#7890b0", "#bfe8ff", Scenery.Pines, false)),
        (["ske", "crypt", "grave", "tomb", "骷髅", "墓", "骨"], () => Of("#1c1c28", "#5a5a6a", "#3c3c4a", "#2a2a36", "#16161e", "#8a8a90", "#4a4650", "#b0e090", Scenery.Tombs, true)),
        (["crystal", "水晶", "cave", "洞"], () => Of("#10243a", "#2a7a90", "#1c4a60", "#143448", "#0a1a28", "#6ae8f0", "#2a4a5a", "#c080ff", Scenery.Crystals, true)),
        (["universe", "space", "star", "宇宙", "星"], () => Of("#04040e", "#241848", "#2a2050", "#1a1434", "#0c0a1c", "#9a80e0", "#2a2448", "#ffe890", Scenery.Stars, true)),
        (["highland", "高地", "hill", "丛林"], () => Of("#7ac0e8", "#e0f4e8", "#8a9ab0", "#5a8a5a", "#2e5a36", "#9ad04a", "#7a6a5a", "#e8a040", Scenery.Rocks, false)),
        (["village", "town", "forest", "村", "镇", "森林"], () => Of("#6ab0f0", "#d8f0ff", "#7ab080", "#4a8a50", "#26502c", "#6ac24a", "#7a5a3a", "#f0d060", Scenery.Trees, false)),
    ];

    /// <summary>The palette for an area name by keyword; an unknown area gets one of them by hash.</summary>
    public static AreaPalette For(string area)
    {
        foreach (var (words, make) in Areas)
            if (words.Any(w => area.Contains(w, StringComparison.OrdinalIgnoreCase)))
                return make();
        return Areas[StableHash.Of("Area/" + area) % (uint)Areas.Length].Make();
    }

    /// <summary>
    /// The first eight arguments are plain strings in the record's own order, so a swapped pair
    /// still compiles and shows only in the picture.
    /// </summary>
    private static AreaPalette Of(string skyTop, string skyBottom, string far, string near, string front,
        string groundTop, string groundFill, string accent, Scenery scenery, bool starry) =>
        new(ArtColor.Hex(skyTop), ArtColor.Hex(skyBottom), ArtColor.Hex(far), ArtColor.Hex(near), ArtColor.Hex(front),
            ArtColor.Hex(groundTop), ArtColor.Hex(groundFill), ArtColor.Hex(accent), scenery, starry);
}
