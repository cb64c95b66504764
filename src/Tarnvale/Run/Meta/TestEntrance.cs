using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;
using Tarnvale.Run;

namespace Tarnvale.Run.Meta;

/// <summary>
/// The card compendium of the start screen: one view per catalogue card, built once per language,
/// shown a type at a time; cards the player never met show as unknown. Page 0 lays the shown page
/// out again by cost, except for the equipment page. It also owns the large card view of the start
/// screen.
/// </summary>
public class TestEntrance : SceneSingleton<TestEntrance>
{
    /// <summary>The card type of each page; page 0 is the cost-sorted copy of the page shown.</summary>
    public static readonly string[] PageTypes = ["", "攻击卡", "魔法卡", "技能卡", "装备卡", "陷阱卡"];

    private const string Equipment = "装备卡";

    public CardShow? card, cardEn;
    public Transform? cardContent, cardContentSort;
    public GameObject? cardContentGo, cardContentGo2;
    public List<CardShow> cardShowList = new();
    public bool _initialized;
    public CardBigShow? CardBigShow;

    private System.Action<string>? _onLanguage;

    public override void OnEnable()
    {
        _onLanguage ??= _ => ResetInitialized();
        LocalizationManager.LanguageChanged += _onLanguage;
    }

    public override void OnDisable()
    {
        if (_onLanguage != null) LocalizationManager.LanguageChanged -= _onLanguage;
    }

    /// <summary>The views are built again from the other language's template at the next opening.</summary>
    public void ResetInitialized() => _initialized = false;

    public void InitAllCard()
    {
        if (_initialized) return;
        var template = LocalizationManager.CurrentLanguage == LocalizationManager.English ? cardEn : card;
        if (template == null || cardContent == null) return;
        _initialized = true;
        cardShowList.Clear();
        foreach (var child in cardContent.Children.ToList()) DestroyImmediate(child.gameObject);
        var met = GameManager.instance.gameMeet.meetCardList;
        foreach (var entry in CardManager2.cards)
        {
            var view = Instantiate(template, cardContent);
            view.Init(entry, false, false, met.Contains(entry.cardNewName));
            cardShowList.Add(view);
            view.gameObject.SetActive(false);
        }
    }

    public void ShowProCar(int index)
    {
        if (index == 0)
        {
            SortShownByCost();
            return;
        }
        cardContentGo2?.SetActive(false);
        cardContentGo?.SetActive(true);
        if (index is < 1 or > 5) return;
        foreach (var view in cardShowList) view.gameObject.SetActive(view.cardData.cardType == PageTypes[index]);
    }

    /// <summary>The shown page again, cheapest first, as copies in the sorted container; equal costs keep their catalogue order.</summary>
    private void SortShownByCost()
    {
        var shown = cardShowList.Where(v => v.gameObject.activeSelf).ToList();
        if (shown.Any(v => v.cardData.cardType == Equipment)) return;
        cardContentGo?.SetActive(false);
        if (cardContentSort != null)
        {
            foreach (var child in cardContentSort.Children.ToList()) DestroyImmediate(child.gameObject);
            foreach (var view in shown.OrderBy(v => v.cardData.cardCost))
            {
                var copy = Instantiate(view, cardContentSort);
                copy.Init(view.cardData, false, false, view.leftTop?.activeSelf == true);
                copy.gameObject.SetActive(true);
            }
        }
        cardContentGo2?.SetActive(true);
    }
}
