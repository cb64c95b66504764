using Tarnvale.Platform;

namespace Tarnvale.Run;

/// <summary>
/// The forest shop between two levels: it shows the exit that suits the level it leads to (the lava
/// cave and the end game have exits of their own) and has the merchant greet the hero by purse.
/// </summary>
public class ShopLevel : Component
{
    public const string LavaLevel = "CardGameLevelLava";
    public const string EndGameLevel = "EndGameLevel1";
    public const string PoorGreeting = "商人说话3";
    private const int PoorBelow = 30;
    private static readonly string[] Greetings = ["商人说话", "商人说话2", "商人说话4", "商人说话5"];

    /// <summary>The shop's three exits: the usual one, the lava cave's and the end game's.</summary>
    public GameObject? teleporter1, teleporter2, teleporterEndGame;

    /// <summary>The merchant's dialogue zone.</summary>
    public DialogueZone? dialogueZone;

    private bool _enabledOnce;

    public override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        if (teleporter1 == null) return;
        switch (PlotLevelExit.nextLevel)
        {
            case LavaLevel:
                teleporter1.SetActive(false);
                teleporterEndGame?.SetActive(false);
                teleporter2?.SetActive(true);
                break;
            case EndGameLevel:
                teleporter1.SetActive(false);
                teleporter2?.SetActive(false);
                teleporterEndGame?.SetActive(true);
                break;
        }
        InitShopTalk();
    }

    /// <summary>The merchant's first line: a poor hero hears one greeting, others one of the usual ones.</summary>
    public void InitShopTalk()
    {
        if (dialogueZone == null || dialogueZone.Dialogue.Count == 0) return;
        var term = GreetingTerm(GameManager.playerData?.package.money ?? 0, GameManager.instance.gameProgress.lordOfDarknessDeath);
        if (!string.IsNullOrEmpty(LocalizationManager.GetTranslation(term))) dialogueZone.SetTermLine(0, term);
    }

    /// <summary>The greeting's term by the hero's gold and whether the dark lord has fallen (which adds one greeting).</summary>
    public static string GreetingTerm(int gold, bool lordOfDarknessDeath)
    {
        if (gold < PoorBelow) return PoorGreeting;
        return Greetings[EngineRandom.Range(0, lordOfDarknessDeath ? 4 : 3)];
    }
}
