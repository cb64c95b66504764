using System.Globalization;
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Hud;
using Tarnvale.Run;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale.Events.History;

/// <summary>
/// The run history of the start screen: a drop-down of the ended runs, newest first, and the chosen
/// run's result, hero, score, cause of death, deck and items. Built once per start screen.
/// </summary>
public class HistoryWindow : Component
{
    private const string SmokeBomb = "烟幕弹";

    public Transform? content, itemContent;
    public CardShow? cardPre;
    public StatusText? itemPre;
    public Dropdown? timeDropdown;
    public Text? winGameTitle, scoreTitle, beKillEnemyDes, professionName;
    public bool _initialized;

    private List<GameProgress> _runs = new();

    /// <summary>A hero's English name; the empty text for a name that is no hero.</summary>
    public static string EnglishHero(string? hero) => hero switch
    {
        "法师" => "Mage",
        "圣骑士" => "Paladin",
        "忍者" => "Ninja",
        GameNames.Tarnvale => "Tarnvale",
        "盾击骑士" => "Shield Strike Knight",
        _ => "",
    };

    /// <summary>The drop-down's text of a run: its save time, "HH:MM:SS YYYY/MM/DD".</summary>
    public static string OptionText(GameProgress run) => string.Format(CultureInfo.InvariantCulture,
        "{0:D2}:{1:D2}:{2:D2} {3:D4}/{4:D2}/{5:D2}", run.hour, run.minute, run.second, run.year, run.month, run.day);

    public void Init()
    {
        if (_initialized || timeDropdown == null) return;
        var history = JsonManager.instance.ReadGameList();
        timeDropdown.ClearOptions();
        if (history.GameProgressList.Count == 0) return;
        _runs = history.GameProgressList;
        timeDropdown.AddOptions(Enumerable.Range(0, _runs.Count).Select(i => OptionText(_runs[_runs.Count - 1 - i])));
        timeDropdown.onValueChanged.AddListener(i => Show(_runs[_runs.Count - 1 - i]));
        timeDropdown.SetValueWithoutNotify(0);
        Show(_runs[^1]);
        _initialized = true;
    }

    public void ClearPre()
    {
        foreach (var parent in new[] { content, itemContent })
            if (parent != null)
                foreach (var child in parent.Children.ToList()) DestroyImmediate(child.gameObject);
    }

    /// <summary>One run: result, hero, score, cause of death (a lost run only), deck and items with the smoke bombs in one entry.</summary>
    public void Show(GameProgress run)
    {
        ClearPre();
        var english = LocalizationManager.CurrentLanguage == LocalizationManager.English;
        if (winGameTitle != null)
        {
            winGameTitle.text = LocalizationManager.GetTranslation(run.winTheGame ? "胜利" : "战败");
            winGameTitle.color = run.winTheGame ? Color.green : Color.red;
        }
        if (professionName != null)
            professionName.text = !english ? run.professionName ?? "" : EnglishHero(run.professionName);
        if (scoreTitle != null) scoreTitle.text = LocalizationManager.GetTranslation("总分") + ":" + run.totalScore;
        if (beKillEnemyDes != null)
        {
            beKillEnemyDes.gameObject.SetActive(!run.winTheGame);
            beKillEnemyDes.text = DeathLine(run, english);
        }
        if (content != null && cardPre != null)
            foreach (var card in run.playerPackage.cardList)
            {
                var view = Instantiate(cardPre, content);
                view.gameObject.SetActive(true);
                view.Init(card, false, false, true);
            }
        if (itemContent == null || itemPre == null) return;
        var smokeShown = false;
        foreach (var item in run.playerPackage.itemList)
        {
            if (item.Name == SmokeBomb && smokeShown) continue;
            var icon = Instantiate(itemPre, itemContent);
            icon.gameObject.SetActive(true);
            icon.isHistoryItemShow = true;
            icon.InitItem(item);
            if (item.Name != SmokeBomb) continue;
            smokeShown = true;
            icon.UpdateAmount(run.playerPackage.GetTheItemAmount(SmokeBomb));
        }
    }

    /// <summary>
    /// Where and by whom the hero fell. A killer the character table does not know (or none) is named
    /// as it was stored, never a failure. A run without a known level says only by whom.
    /// </summary>
    public static string DeathLine(GameProgress run, bool english)
    {
        var level = GameManager.GetTheLevelName(run.levelName);
        var killer = run.beKillEnemy ?? "";
        // A battle fought on its own stage has no level: the line then leaves out where.
        if (!english) return (level.Length == 0 ? "" : "在" + level) + "死于" + killer;
        var row = killer.Length == 0 ? null : InitData.GetEntity(killer);
        var name = row?.EnglishName is { Length: > 0 } english1 ? english1 : killer;
        return "Killed by " + name + (level.Length == 0 ? "" : " in the " + level);
    }
}
