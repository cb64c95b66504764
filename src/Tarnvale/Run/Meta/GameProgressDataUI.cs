using Tarnvale.Data;
using Tarnvale.Platform;

namespace Tarnvale.Run.Meta;

/// <summary>
/// The summary card of one save slot: the hero's figure walking, health and mode, gold and difficulty,
/// the time of the last save and the area. An empty slot shows its new-game label instead; a slot that
/// cannot be read shows as damaged.
/// </summary>
public class GameProgressDataUI : Component
{
    public Text? hpText, goldText, posText, timeText;
    /// <summary>The hero figures for template indexes 0 to 7.</summary>
    public GameObject?[] playerTypes = new GameObject?[8];
    /// <summary>Stands in the card's place while the slot is empty.</summary>
    public GameObject? newGameText;
    /// <summary>Stands in the card's place while the slot's record cannot be read.</summary>
    public GameObject? damagedText;

    /// <summary>Shows the card filled from <paramref name="record"/>.</summary>
    public void Init(GameProgress record)
    {
        gameObject.SetActive(true);
        newGameText?.SetActive(false);
        damagedText?.SetActive(false);
        for (var i = 0; i < playerTypes.Length; i++)
        {
            var shown = i == record.playerPrefabIndex;
            playerTypes[i]?.SetActive(shown);
            if (shown) playerTypes[i]?.GetComponent<Animator>()?.SetBool("Walking", true);
        }
        if (hpText != null) hpText.text = HpLine(record);
        if (goldText != null) goldText.text = GoldLine(record);
        if (timeText != null) timeText.text = TimeLine(record);
        if (posText != null) posText.text = GameManager.GetTheLevelName(record.levelName);
    }

    /// <summary>The slot is empty: its new-game label stands in the card's place.</summary>
    public void ShowEmpty()
    {
        gameObject.SetActive(false);
        damagedText?.SetActive(false);
        newGameText?.SetActive(true);
    }

    /// <summary>The slot's record cannot be read: it shows as damaged and offers only deletion.</summary>
    public void ShowDamaged()
    {
        gameObject.SetActive(false);
        newGameText?.SetActive(false);
        damagedText?.SetActive(true);
    }

    /// <summary>"HP:h/max", then the plot and the custom labels of the run's kind.</summary>
    public static string HpLine(GameProgress record)
    {
        var hero = record.playerProperty;
        var line = "HP:" + (hero?.health ?? 0) + "/" + (hero?.maxHealth ?? 0);
        if (!record._lineMode) line += "  " + LocalizationManager.GetTranslation("剧情模式");
        if (record._customMode) line += "  " + LocalizationManager.GetTranslation("自定义模式");
        return line;
    }

    /// <summary>Gold, then the difficulty word.</summary>
    public static string GoldLine(GameProgress record)
    {
        var english = LocalizationManager.CurrentLanguage == LocalizationManager.English;
        var word = record.difficulty switch
        {
            0 => english ? "easy" : "简单",
            1 => english ? "normal" : "普通",
            2 => english ? "hard" : "困难",
            _ => "",
        };
        return record.playerPackage.money + "G " + LocalizationManager.GetTranslation("难度") + ":" + word;
    }

    /// <summary>The time of the last save, "HH:MM:SS YYYY/MM/DD" behind its label.</summary>
    public static string TimeLine(GameProgress r) =>
        LocalizationManager.GetTranslation("上次游玩") + ":"
        + string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2} {3:D4}/{4:D2}/{5:D2}", r.hour, r.minute, r.second, r.year, r.month, r.day);
}
