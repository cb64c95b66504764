using Tarnvale.Platform;

namespace Tarnvale.Run;

/// <summary>
/// A plot level's exit: it raises "PlayerDOFade0", remembers the level it names in <see cref="nextLevel"/>,
/// detours through "ShopLevel" when marked for the shop, and otherwise draws the level's variant.
/// An exit that names no level goes to the remembered one (the shop's exits work so).
/// </summary>
public class PlotLevelExit : LevelExit
{
    public const string ShopLevelName = "ShopLevel";

    /// <summary>The level the last exit named; survives scene loads, and the shop leads there. Per thread, like the host.</summary>
    public static string nextLevel
    {
        get => _nextLevel ?? "";
        set => _nextLevel = value;
    }

    [ThreadStatic] private static string? _nextLevel;

    public bool shopLevel { get; set; }

    public override void GoToNextLevel()
    {
        var manager = LevelManager.Current;
        if (manager == null)
        {
            LoadingScreen.LoadScene(LevelName);
            return;
        }
        WorldEvent.TriggerGo("PlayerDOFade0", gameObject);
        if (!string.IsNullOrEmpty(LevelName)) nextLevel = LevelName;
        if (shopLevel)
        {
            manager.GotoLevel(ShopLevelName, fade: DelayBeforeTransition == 0);
            return;
        }
        nextLevel = Variant(nextLevel);
        manager.GotoLevel(nextLevel);
    }

    /// <summary>The variant of a level drawn with the engine's generator; levels without variants stay.</summary>
    public static string Variant(string level) => level switch
    {
        "CardGameLevel1" => EngineRandom.Range(0, 3) switch
        {
            2 => "CardGameLevel1Random2",
            1 => "CardGameLevel1Random1",
            _ => level,
        },
        "CardGameLevel1_1" => EngineRandom.Range(0, 2) == 1 ? "CardGameLevel1_1Random1" : level,
        _ => level,
    };
}
