using System.Globalization;
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Run.Line;

namespace Tarnvale.Events;

/// <summary>
/// The after-battle gains panel and the choose-a-card window. Gold, items and meta currency are paid
/// the moment the panel opens; the card choice is the one part the player opens later, once per panel.
/// </summary>
public partial class NewsManager
{
    private const string FishingRod = "鱼竿";
    private const string AttackCard = GameNames.AttackCard;
    private const string MagicCard = GameNames.MagicCard;

    private static readonly IReadOnlyDictionary<string, string[]> Pools = new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        ["团长感谢"] = ["战无不胜", "剑刃乱舞"],
        ["骑士感谢"] = ["破盾打击", "极限防御"],
        ["军团长矛手"] = ["气刃", "投掷"],
        ["军团弓手"] = ["毒箭", "寒冰箭", "飞跃"],
        ["魔法师感谢"] = ["冰锥", "冰封", "火山爆发", "燃烧"],
        ["英雄对话"] = ["夜焰之剑", "狮王盾", "红莲肩甲", "盾击", "气刃", "十字指环"],
        ["再次战斗"] = ["酸性冲击", "寒冰箭", "火焰冲击", "盾击", "气刃", "十字指环"],
        ["卡牌宝箱"] =
        [
            "冰锥", "城墙", "破魔斧", "燃烧", "酸性冲击", "寒冰箭", "火焰冲击", "盾击", "气刃", "十字指环", "破盾打击", "吸血鬼头颅",
            "速度之靴", "祝福", "夜焰之剑", "红莲肩甲", "光之荣耀", "毒箭", "飞跃", "投掷", "黄金护腕", "命运之戒", "重击", "联合攻击", "毒剂",
        ],
        ["选牌开局"] =
        [
            "冰锥", "冰封", "火山爆发", "燃烧", "酸性冲击", "寒冰箭", "火焰冲击", "盾击", "气刃", "十字指环", "破盾打击", "极限防御",
            "战无不胜", "剑刃乱舞", "夜焰之剑", "狮王盾", "红莲肩甲", "毒箭", "飞跃", "投掷", "黄金护腕", "光之荣耀", "吸血鬼头颅",
            "命运之戒", "重击", "联合攻击", "毒剂",
        ],
    };

    private static readonly IReadOnlyDictionary<string, string> AdCardTypes = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["广告卡牌_攻击卡"] = AttackCard,
        ["广告卡牌_魔法卡"] = MagicCard,
        ["广告卡牌_技能卡"] = GameNames.SkillCard,
        ["广告卡牌_陷阱卡"] = GameNames.TrapCard,
    };

    /// <summary>The card pool of a gift name, in order; any other name gives the single card "攻击".</summary>
    public static string[] GiveCard(string? plotName) =>
        plotName != null && Pools.TryGetValue(plotName, out var pool) ? [.. pool] : ["攻击"];

    /// <summary>Fills and pays the gains panel of the enemy just beaten.</summary>
    public void HandleTheGain()
    {
        foreach (var button in btnList) button.SetActive(false);
        selectCardPanel?.SetActive(false);
        var player = GameManager.playerData;
        if (BattleManager.getEnemy() is not { } enemy || player == null || InitData.GetEntity(enemy.name) is not { } row)
        {
            Debug.LogWarning("gains: no beaten enemy with a character row, nothing is paid");
            return;
        }
        var package = player.package;
        var gold = package.IsContainItem(FishingRod) ? (int)(row.Gold * 1.25f) : row.Gold;
        label(0, gold.ToString(CultureInfo.InvariantCulture) + "G");

        var cardButton = giveItems(package, row.Gain);
        if (cardButton > 0 && !string.IsNullOrEmpty(row.GainCard) && button(cardButton) is { } cards)
        {
            label(cardButton, LocalizationManager.GetTranslation("选择卡牌"));
            var click = cards.GetComponent<Button>();
            click?.onClick.RemoveAllListeners();
            var pool = row.GainCard.Split('|');
            var (type, level) = (row.GainCardType, row.GainLevel);
            click?.onClick.AddListener(() => HandleSelectCard(pool, type, level));
        }

        var run = GameManager.instance.gameProgress;
        var paid = run._doubleCoin ? 2 * gold : gold;
        package.addMoney(paid);
        run.highestGold += paid;

        setText(soulText, row.SoulFire.ToString(CultureInfo.InvariantCulture));
        var soul = PlayerPrefs.GetInt("Soul", 0) + row.SoulFire;
        var soulShown = soul.ToString(CultureInfo.InvariantCulture);
        if (run._lineMode) LineGameManager.instance.lineGameSoul = soulShown;
        else UIManager.instance.soulFireText = soulShown;
        GameManager.SaveTheSoul(soul);
    }

    // Gives the row's one or two items unless the first is held (smoke bombs never count as held);
    // returns the index of the card button, or 0 for none. A name the item table lacks is skipped.
    private int giveItems(Package package, string? gain)
    {
        if (string.IsNullOrEmpty(gain)) return 1;
        var names = new List<string>();
        foreach (var name in gain.Split('|'))
        {
            if (PropManager.getTheItemByName(name) != null) names.Add(name);
            else Debug.LogWarning("gains: the item table has no \"" + name + "\", it is skipped");
        }
        if (names.Count == 0) return 1;
        if (package.itemList.Any(i => i.Name != GameNames.SmokeBomb && i.Name == names[0])) return 1;
        if (names.Count > 2) return 0;
        for (var i = 0; i < names.Count; i++)
        {
            label(i + 1, itemLabel(names[i]));
            package.addItemToPackageByName(names[i]);
        }
        return names.Count + 1;
    }

    private static string itemLabel(string name) =>
        LocalizationManager.CurrentLanguage == LocalizationManager.English && ItemData.GetEntity(name) is { } row ? row.EnglishName : name;

    private GameObject? button(int index) => index < btnList.Count ? btnList[index] : null;

    private void label(int index, string value)
    {
        if (button(index) is not { } shown) return;
        shown.SetActive(true);
        if (shown.transform.childCount > 0 && shown.transform.GetChild(0).GetComponent<Text>() is { } caption) caption.text = value;
    }

    // The routing of a choose-a-card message by its reward name.
    private void openChoice(string reward)
    {
        switch (reward)
        {
            case "再次战斗":
                HandleSelectCard(GiveCard(reward), RandomNumber.Range(0, 2) == 0 ? "1" : "0", 4);
                break;
            case "选牌开局":
                HandleSelectCard(GiveCard(reward), RandomNumber.Range(0, 2) == 0 ? "0" : "1", 7);
                break;
            case "卡牌宝箱":
                HandleSelectCard(GiveCard(reward), RandomNumber.Range(0, 2) == 0 ? "0" : "1", 5);
                break;
            case not null when AdCardTypes.TryGetValue(reward, out var type):
                HandleSelectCard(type, EngineRandom.Range(3, 8));
                break;
            default:
                HandleSelectCard(GiveCard(reward), null, 4);
                break;
        }
    }

    /// <summary>
    /// A choice of one card drawn from the pool (less the equipment the deck holds) and, when
    /// <paramref name="cardType"/> is given, up to two typed cards of rarity up to <paramref name="gainCardLv"/>.
    /// </summary>
    public void HandleSelectCard(string[] cards, string? cardType, int gainCardLv)
    {
        openChoiceWindow();
        var pool = new List<string>();
        foreach (var name in Tool.Filter(cards))
        {
            if (CardManager2.GetTheCardByName(name) != null) pool.Add(name);
            else Debug.LogWarning("card choice: the card table has no \"" + name + "\", it is skipped");
        }
        if (pool.Count == 0) return;
        var first = CardManager2.GetTheCardByName(pool[RandomNumber.Range(0, pool.Count)])!;
        var offered = new List<Card> { first };
        if (!string.IsNullOrEmpty(cardType))
        {
            var extras = Tool.GetTheRewardTypeCards(2, first.cardNewName, cardType == "2" ? MagicCard : AttackCard, gainCardLv);
            if (extras.Count > 0)
            {
                offered.AddRange(extras);
                recordMet(offered);
            }
        }
        layOut(offered, fromPool: true);
    }

    /// <summary>A choice of up to three cards of one type (the rewarded ads' offer), in slots 0, 1 and 2.</summary>
    public void HandleSelectCard(string cardType, int gainCardLv)
    {
        openChoiceWindow();
        var offered = Tool.GetTheRewardTypeCards(3, "", cardType, gainCardLv);
        if (offered.Count == 0) return;
        recordMet(offered);
        layOut(offered, fromPool: false);
    }

    private void openChoiceWindow()
    {
        GameManager.IsSelectCard = true;
        selectCardPanel?.SetActive(true);
        gainItemPanel?.SetActive(false);
        setText(conFirmtext, LocalizationManager.GetTranslation("选择获取一张卡牌"));
        selectCardEntries = new List<CardEntry>();
    }

    private static void recordMet(List<Card> offered)
    {
        var met = GameManager.instance.gameMeet.meetCardList;
        foreach (var card in offered)
            if (!met.Contains(card.cardNewName)) met.Add(card.cardNewName);
    }

    private static int[] poolSlots(int count) => count switch
    {
        1 => [1],
        2 => [3, 4],
        _ => [.. Enumerable.Range(0, count)],
    };

    // An offer longer than the slots is spread evenly from the first slot to the last, each card still
    // a child of a slot of the window, so that picking it closes this message. As in a battle's deal,
    // a card the card library has no behaviour for is left out.
    private void layOut(List<Card> offered, bool fromPool)
    {
        var shown = new List<(Card card, CardProperty behaviour)>();
        foreach (var card in offered)
        {
            if (CardLibrary.getCardPropertyByName(card.cardName) is { } behaviour) shown.Add((card, behaviour));
            else Debug.LogWarning("card choice: no card behaviour for \"" + card.cardName + "\", it is not offered");
        }
        var slots = fromPool ? poolSlots(shown.Count) : [.. Enumerable.Range(0, shown.Count)];
        var overrun = slots.Length > 0 && slots[^1] >= cardPoss.Count;
        for (var i = 0; i < shown.Count; i++)
        {
            var (card, behaviour) = shown[i];
            var (slot, place) = overrun ? spread(i, shown.Count) : (cardPoss[slots[i]], (Vector3?)null);
            var entry = cardPre != null ? Instantiate(cardPre, slot ?? transform) : new GameObject("Card").AddComponent<CardEntry>();
            if (cardPre == null) entry.transform.SetParent(slot ?? transform, false);
            entry.gameObject.SetActive(true);
            entry.Initialize(null, behaviour, card, 0);
            entry.sortingOrder = 1000;
            entry.CurCastStatus = CardEntry.CastStatus.PlayerSelect;
            entry.transform.localScale = new Vector3(70, 70, 1);
            if (place is { } at) entry.transform.position = at;
            selectCardEntries.Add(entry);
        }
    }

    private (Transform? slot, Vector3? place) spread(int index, int count)
    {
        if (cardPoss.Count == 0) return (null, null);
        var (first, last) = (cardPoss[0].position, cardPoss[^1].position);
        var t = count == 1 ? 0.5f : index / (float)(count - 1);
        var nearest = (int)MathF.Round(t * (cardPoss.Count - 1));
        return (cardPoss[nearest], Vector3.Lerp(first, last, t));
    }
}
