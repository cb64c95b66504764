using System.Globalization;
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Presentation.Cards;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale.Presentation;

/// <summary>
/// Shared helpers of the game. Its object hosts the timed sequences of things that are not scene
/// components (battle actions, buffs, card behaviours), so those stop when the object goes. It makes
/// every reward draw of cards and items: a pool from the catalogue in catalogue order, filtered
/// against what the player holds, and distinct picks with the run's seeded source, so a run replayed
/// from its seed offers the same rewards. Every list and record it returns is a fresh copy.
/// </summary>
public class Tool : SceneSingleton<Tool>
{
    private const int PriceBand = 70;
    private const int DefaultBandTop = 100;

    // Never offered by a card draw.
    private static readonly IReadOnlySet<string> ExcludedCards = new HashSet<string>(StringComparer.Ordinal)
        { "黑洞", "诅咒", "爪击", "火球", "眩晕", "地雷" };

    // Always offered by an item draw, also when owned.
    private static readonly IReadOnlySet<string> AlwaysOfferedItems = new HashSet<string>(StringComparer.Ordinal) { "磨刀石", "符文铁片" };

    // Never found in a chest.
    private static readonly IReadOnlySet<string> NotInChests = new HashSet<string>(StringComparer.Ordinal) { "魔法毁灭之书", "力量毁灭之书" };

    private static readonly string[] SelectionFallback = ["攻击", "火焰攻击", "寒冰攻击", "盾牌格挡", "水晶弓"];

    /// <summary>
    /// Which card types the run's draws leave out; set by hero selection (whose toggles start off: the
    /// whole pool), not saved. It is the host's, not a Tool's: every scene makes a Tool of its own to host
    /// its sequences, and the choice made on the start screen must reach the draws of the run's levels.
    /// </summary>
    [ThreadStatic] public static CardPoolType cardPoolType;

    /// <summary>
    /// min(maxLen, outputLen) distinct indexes of 0..maxLen-1 in drawn order (a partial Fisher–Yates
    /// draw), with the engine's own source when <paramref name="isEngineRandom"/> is set, else seeded.
    /// </summary>
    public static List<int> CreatAndOutputRandom(int maxLen, int outputLen, bool isEngineRandom)
    {
        var pool = Enumerable.Range(0, Math.Max(0, maxLen)).ToArray();
        var output = new List<int>();
        for (var i = 0; i < Math.Min(maxLen, outputLen); i++)
        {
            var m = maxLen - i;
            var j = isEngineRandom ? EngineRandom.Range(0, m) : RandomNumber.Range(0, m);
            output.Add(pool[j]);
            pool[j] = pool[m - 1];
        }
        return output;
    }

    /// <summary>Shuffles the list in place with the run's seeded source.</summary>
    public static void Disrupt<T>(List<T> list)
    {
        var order = CreatAndOutputRandom(list.Count, list.Count, false);
        var source = list.ToArray();
        list.Clear();
        foreach (var index in order) list.Add(source[index]);
    }

    /// <summary>Up to <paramref name="num"/> random cards that the deck does not hold.</summary>
    public static List<Card> GetTheRewardCards(int num)
    {
        var deck = deckNames();
        var pool = CardManager2.cards.Where(c => !isExcluded(c) && !deck.Contains(c.cardNewName)).Select(c => new Card(c)).ToList();
        return pickCards(pool, num);
    }

    /// <summary>
    /// Every card the deck does not hold whose price lies in the band of 70 below
    /// <paramref name="totalGain"/> (100 for 0 or less), top included; five plain cards when none does.
    /// </summary>
    public static List<Card> GetTheSelectWinCards(int totalGain)
    {
        var top = totalGain > 0 ? totalGain : DefaultBandTop;
        var deck = deckNames();
        var pool = new List<Card>();
        foreach (var card in CardManager2.cards)
        {
            if (cardPoolType == CardPoolType.filterAttackCard && card.cardType == AttackCard) continue;
            if (cardPoolType == CardPoolType.filterMagicCard && card.cardType == MagicCard) continue;
            if (isExcluded(card) || deck.Contains(card.cardNewName)) continue;
            if (card.price > top - PriceBand && card.price <= top) pool.Add(new Card(card));
        }
        return pool.Count > 0 ? pool : freshCopies(SelectionFallback);
    }

    /// <summary>
    /// Up to <paramref name="num"/> random cards of one type (the run's card pool may force it) and of
    /// rarity up to <paramref name="gainLevel"/>, none named <paramref name="hasCardName"/> nor in the deck.
    /// </summary>
    public static List<Card> GetTheRewardTypeCards(int num, string hasCardName, string cardType, int gainLevel)
    {
        var wanted = cardPoolType switch
        {
            CardPoolType.filterAttackCard => MagicCard,
            CardPoolType.filterMagicCard => AttackCard,
            _ => cardType,
        };
        var deck = deckNames();
        var pool = new List<Card>();
        foreach (var card in CardManager2.cards)
        {
            if (card.cardNewName == hasCardName || card.rarity > gainLevel || isExcluded(card)) continue;
            if (!deck.Contains(card.cardNewName) && card.cardType == wanted) pool.Add(new Card(card));
        }
        return pickCards(pool, num);
    }

    /// <summary>
    /// Random cards among those met so far: magic or attack cards unless <paramref name="allCard"/>;
    /// a few plain cards make up a pool smaller than <paramref name="num"/>, and may come twice.
    /// </summary>
    public static List<Card> GetTheUnlockCard(bool isMagicCard, bool allCard, int num)
    {
        var met = GameManager.instance.gameMeet.meetCardList.ToHashSet(StringComparer.Ordinal);
        var pool = new List<Card>();
        foreach (var card in CardManager2.cards)
        {
            if (isExcluded(card) || !met.Contains(card.cardNewName)) continue;
            if (!allCard && card.cardType != (isMagicCard ? MagicCard : AttackCard)) continue;
            pool.Add(new Card(card));
        }
        if (pool.Count < num) pool.AddRange(freshCopies(unlockFallback(isMagicCard, num)));
        if (num == 1) return pool.Count == 0 ? [] : [pool[RandomNumber.Range(0, pool.Count)]];
        return pickCards(pool, num);
    }

    /// <summary>Up to <paramref name="num"/> random items the player does not own; a chest never holds the two books.</summary>
    public static List<Item> GetTheRewardItems(int num, bool isBox)
    {
        var owned = (GameManager.playerData?.package.itemList ?? []).Select(i => i.Name).ToHashSet(StringComparer.Ordinal);
        var pool = PropManager.ItemList
            .Where(i => AlwaysOfferedItems.Contains(i.Name) || (!owned.Contains(i.Name) && !(isBox && NotInChests.Contains(i.Name))))
            .Select(i => new Item(i))
            .ToList();
        var result = new List<Item>();
        foreach (var index in CreatAndOutputRandom(pool.Count, num, false))
            if (PropManager.getTheItemByName(pool[index].Name) is { } item) result.Add(item);
        return result;
    }

    /// <summary>How many cards the opening selection of the custom rule lets the player pick.</summary>
    public const int OpeningChoices = 8;

    private const string OpeningRewardName = "选牌开局";

    /// <summary>
    /// The opening card selection of the custom rule: eight card choices, each offered once the one
    /// before is closed, with the world held still; then, when asked, one item.
    /// </summary>
    public static void SelectCardBegin(GameProgress gameProgress, bool selectItem) =>
        instance.StartCoroutine(OpeningSelection(gameProgress, selectItem));

    private static System.Collections.IEnumerator OpeningSelection(GameProgress gameProgress, bool selectItem)
    {
        NewsManager.isRewardView = true;
        for (var choice = 0; choice < OpeningChoices; choice++)
        {
            GameManager.instance.InstantiateTheMessage(NewsManager.MessageType.SelectCard, "", OpeningRewardName);
            yield return new WaitForSeconds(1f);
            PlatformerLevelManager.instance.FreezeCharacters();
            yield return new WaitForSeconds(1.2f);
            while (GameManager.IsSelectCard) yield return null;
        }
        gameProgress._selectCard = false;
        NewsManager.isRewardView = false;
        PlatformerLevelManager.instance.UnFreezeCharacters();
        if (!selectItem) yield break;
        yield return new WaitForSeconds(0.5f);
        SelectItem(gameProgress);
    }

    /// <summary>Gives the player one random chest item and clears the run's pending item choice.</summary>
    public static void SelectItem(GameProgress gameProgress)
    {
        if (GetTheRewardItems(1, true) is [var item, ..] && GameManager.playerData is { } player)
            player.package.addItemToPackageByName(item.Name);
        gameProgress._selectItem = false;
    }

    /// <summary>
    /// The names in order, less every equipment card the deck already holds (the deck alone decides;
    /// a name the catalogue lacks passes).
    /// </summary>
    public static List<string> Filter(string[] cards)
    {
        var deck = deckNames();
        return cards.Where(name => CardManager2.GetTheCardByName(name)?.cardType != EquipCard || !deck.Contains(name)).ToList();
    }

    /// <summary>The card's description in the current language with every "$0" replaced by the value.</summary>
    public static string ChangeDesStr(Card cardData, int totalDamageVal)
    {
        var text = LocalizationManager.CurrentLanguage == LocalizationManager.English ? cardData.englishCardDes : cardData.cardDes;
        return text.Replace("$0", totalDamageVal.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    private static bool isExcluded(Card card) => ExcludedCards.Contains(card.cardNewName);

    private static HashSet<string> deckNames() =>
        (GameManager.playerData?.package.cardList ?? []).Select(c => c.cardNewName).ToHashSet(StringComparer.Ordinal);

    /// <summary>Distinct seeded picks of the pool, each a fresh catalogue copy by its key name.</summary>
    private static List<Card> pickCards(List<Card> pool, int num)
    {
        var result = new List<Card>();
        foreach (var index in CreatAndOutputRandom(pool.Count, num, false))
            if (CardManager2.GetTheCardByName(pool[index].cardName) is { } card) result.Add(card);
        return result;
    }

    private static string[] unlockFallback(bool isMagicCard, int num) => (isMagicCard, num >= 2) switch
    {
        (true, true) => ["魔法飞弹", "魔法飞弹", "魔法飞弹"],
        (true, false) => ["魔法飞弹"],
        (false, true) => ["投掷", "气刃", "双刃剑"],
        (false, false) => ["投掷"],
    };

    private static List<Card> freshCopies(IEnumerable<string> names) =>
        names.Select(CardManager2.GetTheCardByName).OfType<Card>().ToList();
}
