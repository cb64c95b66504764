/*
 * Chooses, by the start of a resource path, the code that makes a sprite or an audio clip, and
 * hands it the name that follows the prefix. Sprites go through a prefix table and clips through
 * two folder checks; both have a fallback for unmatched paths. Prefixes are compared ordinally, so
 * case matters.
 */
namespace Tarnvale.Platform;

/// <summary>Which generator serves which folder when content/ has no file for a path.</summary>
internal static class BuiltInGenerators
{
    /// <summary>
    /// The first match wins, so a prefix that begins with another entry's prefix must stand before
    /// it. MonsterTips and Head derive their pictures from the Figure texture of the same name.
    /// </summary>
    private static readonly (string Prefix, Func<string, Sprite> Make)[] Sprites =
    [
        ("CardIcon/", n => CardIconArt.Make(n)),
        ("CardFrame/", n => CardFrameArt.Make(n)),
        ("Figure/", n => FigureArt.Figure(n)),
        ("MonsterTips/", n => FigureArt.Picture(Resources.LoadTexture("Figure/" + n), "MonsterTips/" + n)),
        ("Head/", n => FigureArt.Portrait(Resources.LoadTexture("Figure/" + n), "Head/" + n)),
        ("Buff/", n => IconArt.Buff(n)),
        ("ItemIcon/", n => IconArt.Item(n)),
        ("Textures/", n => TileSheetArt.Make(n)),
        ("LavaWalls", _ => TileSheetArt.Make("Lava")),
        ("Background/", n => BackgroundArt.Make(n)),
        ("Prop/", n => PropArt.Make(n)),
    ];

    /// <summary>
    /// Repeats the table's prefixes that lead to TileSheetArt; a new sheet entry must be added in
    /// both places, or IsSheet will deny it.
    /// </summary>
    private static readonly string[] SheetPrefixes = ["Textures/", "LavaWalls"];

    private const string EffectFolder = "Music/Effect/";
    private const string MusicFolder = "Music/Environment/";

    public static bool IsSheet(string path) => SheetPrefixes.Any(s => path.StartsWith(s, StringComparison.Ordinal));

    public static Sprite Sprite(string path)
    {
        foreach (var (prefix, make) in Sprites)
            if (path.StartsWith(prefix, StringComparison.Ordinal))
                return make(ResourcePath.NameAfter(path, prefix));
        return PlaceholderArt.Make(path);
    }

    public static AudioClip Clip(string path)
    {
        if (path.StartsWith(MusicFolder, StringComparison.Ordinal))
            return MusicSynth.Tune(ResourcePath.NameAfter(path, MusicFolder));
        // A path in neither folder goes to the effect synth whole, not cut to a name.
        if (!path.StartsWith(EffectFolder, StringComparison.Ordinal)) return SoundSynth.Effect(path);
        var name = ResourcePath.NameAfter(path, EffectFolder);
        return name switch
        {
            // The battle tracks live with the effects but play as looping music.
            "Battle" or "BossBattle" => MusicSynth.Tune(name),
            // Looped under typed dialogue text while it appears.
            "Dialogue" => SoundSynth.TypingLoop(name),
            _ => SoundSynth.Effect(name),
        };
    }
}
