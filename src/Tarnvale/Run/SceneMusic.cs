using Tarnvale.Battle;
namespace Tarnvale.Run;

/// <summary>What a scene load does to the area music flag.</summary>
public enum AreaMusicRule
{
    /// <summary>The flag stays as it is.</summary>
    Keep,
    /// <summary>The music plays and the flag is cleared (the next area scene starts its music again).</summary>
    Clear,
    /// <summary>The music plays and the flag is set.</summary>
    Set,
    /// <summary>The music plays only when the flag is clear, and then sets it: later scenes of an area keep the music playing.</summary>
    OnlyIfNotPlaying,
}

/// <summary>The music, the area title term (or null) and the flag rule of a scene.</summary>
public readonly record struct SceneMusicRow(string? Music, string? Title, AreaMusicRule Rule);

/// <summary>
/// The music and the area title picked by scene name on every scene load. The first scene of an area
/// always plays its music and names the area; its later scenes play the music only when the area's
/// music is not already on, so walking on within an area never restarts the tune.
/// </summary>
public static class SceneMusic
{
    private static readonly SceneMusicRow Nothing = new(null, null, AreaMusicRule.Keep);

    public static SceneMusicRow For(string scene) => scene switch
    {
        GameNames.StartScene => new("StartScene", null, AreaMusicRule.Clear),
        "ShopLevel" => new("ShopLevel", null, AreaMusicRule.Clear),
        GameNames.VillageLevelGameStart => new("CardGameLevel2", null, AreaMusicRule.Keep),
        GameNames.VillageLevel => new("VillageLevel", "村庄", AreaMusicRule.Keep),
        // A custom run's default first scene has no music of its own: it is the highland's start.
        "CardGameLevel" or "CardGameLevel1" or "CardGameLevel1Random1" or "CardGameLevel1Random2" or "LineGameLevel1"
            => new("CardGameLevel1", "高地", AreaMusicRule.Set),
        "CardGameLevel2" or "LineGameLevel2" => new("CardGameLevel2", "死亡沙漠", AreaMusicRule.Set),
        "CardGameLevel3" or "LineGameLevel3" => new("CardGameLevel3", "骷髅城堡", AreaMusicRule.Set),
        "CardGameLevel4" or "LineGameLevel4" => new("CardGameLevel4", "水晶洞穴", AreaMusicRule.Set),
        "CardGameLevelLava" or "LineGameLevelLava" => new("CardGameLevelLava", "熔岩洞穴", AreaMusicRule.Keep),
        "CardGameLevelWinter" or "LineGameLevelWinter" => new("CardGameLevelWinter", "极寒之地", AreaMusicRule.Keep),
        "CardGameLevel1_1" or "CardGameLevel1_2" or "CardGameLevel1_1Random1" or "CardGameLevel1_1Random2"
            => new("CardGameLevel1", null, AreaMusicRule.OnlyIfNotPlaying),
        "CardGameLevel2_1" or "CardGameLevel2_2" => new("CardGameLevel2", null, AreaMusicRule.OnlyIfNotPlaying),
        "CardGameLevel3_1" => new("CardGameLevel3", null, AreaMusicRule.OnlyIfNotPlaying),
        "CardGameLevel4_1" => new("CardGameLevel4", null, AreaMusicRule.OnlyIfNotPlaying),
        "EndGameLevel1" or "LineEndGameLevel" => new("EndGameLevel1", null, AreaMusicRule.Set),
        "EndGameLevel2" or "EndGameLevel3" => new("EndGameLevel1", null, AreaMusicRule.OnlyIfNotPlaying),
        _ => Nothing,
    };
}
