using System.Globalization;
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Audio;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Run.Line;

namespace Tarnvale.Events.Shop;

/// <summary>
/// The shop: six cards and five items drawn once per visit and kept in the run record (a run continued
/// inside the shop level finds the unbought pieces where they stood), and one paid card removal per
/// visit. Reopening in the same visit only refreshes the prices and the bent names.
/// </summary>
public class ShopWindow : SceneSingleton<ShopWindow>
{
    /// <summary>What the paid removal costs.</summary>
    public const int RemovalPrice = 70;

    public const int Cards = 6, Items = 5;

    /// <summary>The item slot and card view templates.</summary>
    public ItemShow? itemPre;
    public CardShow? cardPre;

    /// <summary>Where the pieces stand: a view is a child of its position.</summary>
    public List<Transform> cardPosList = new(), itemPosList = new();

    /// <summary>The pieces on display.</summary>
    public List<ItemShow> ItemShows = new();
    public List<CardShow> CardShows = new();

    public GameObject? deleteCardBtn;

    /// <summary>The price text of the removal button.</summary>
    public Text? deletePriceText;

    /// <summary>The hero's gold, shown while the shop is open.</summary>
    public Text? goldText;

    private bool _initialized;

    /// <summary>The run was continued from a save made in the shop level: the next build restores the saved stock.</summary>
    public static bool isLoad
    {
        get => _isLoad;
        set => _isLoad = value;
    }

    [ThreadStatic] private static bool _isLoad;

    /// <summary>The stock of this visit is on display.</summary>
    public bool isInitialized => _initialized;

    private static GameProgress run => GameManager.instance.gameProgress;

    public override void Update() => GoldText.Show(goldText);

    /// <summary>Opens the shop: the visit's stock, built at its first open or restored after a continue.</summary>
    public void Init()
    {
        if (_initialized)
        {
            UpdatePrice();
            UpdateCardText();
            return;
        }
        CardShows.Clear();
        ItemShows.Clear();
        deleteCardBtn?.SetActive(!run._cantDeleteCard && !run.shopIsDeletedCard);
        if (deletePriceText != null) deletePriceText.text = RemovalPrice.ToString(CultureInfo.InvariantCulture);
        var restore = isLoad && run.shopDataList.Count > 0;
        // A fresh draw replaces whatever an earlier visit left, so the stock never piles up.
        if (!restore) run.shopDataList.Clear();
        InitShopCard(restore);
        InitShopItem(restore);
        if (!run._lineMode) GameManager.instance.SaveTheGameData(false);
        isLoad = false;
        _initialized = true;
    }

    /// <summary>The cards: the saved unbought ones at their old positions, or six new ones.</summary>
    public void InitShopCard(bool restore)
    {
        clear(cardPosList);
        if (restore)
        {
            var entries = run.shopDataList.Where(e => e.isCard).ToList();
            for (var i = 0; i < entries.Count && i < cardPosList.Count; i++)
                if (!entries[i].isBuy && CardManager2.GetTheCardByName(entries[i].commodityName) is { } card) placeCard(card, i, entries[i]);
            return;
        }
        var drawn = Tool.GetTheRewardCards(Math.Min(Cards, cardPosList.Count));
        var met = GameManager.instance.gameMeet.meetCardList;
        for (var i = 0; i < drawn.Count; i++)
        {
            var entry = new ShopSerializable(drawn[i].cardNewName, false, true);
            run.shopDataList.Add(entry);
            placeCard(drawn[i], i, entry);
            if (!met.Contains(drawn[i].cardNewName)) met.Add(drawn[i].cardNewName);
        }
    }

    /// <summary>The items: the saved unbought ones at their old positions, or five new ones.</summary>
    public void InitShopItem(bool restore)
    {
        clear(itemPosList);
        if (restore)
        {
            var entries = run.shopDataList.Where(e => !e.isCard).ToList();
            for (var j = 0; j < entries.Count && j < itemPosList.Count; j++)
                if (!entries[j].isBuy && PropManager.getTheItemByName(entries[j].commodityName) is { } item) placeItem(item, j, entries[j]);
            return;
        }
        var drawn = Tool.GetTheRewardItems(Math.Min(Items, itemPosList.Count), false);
        for (var i = 0; i < drawn.Count; i++)
        {
            var entry = new ShopSerializable(drawn[i].Name, false, false);
            run.shopDataList.Add(entry);
            placeItem(drawn[i], i, entry);
        }
    }

    /// <summary>With the member card every piece shows its member price; otherwise the texts stay.</summary>
    public void UpdatePrice()
    {
        if (GameManager.playerData?.package.IsContainItem(ItemShow.MemberCard) != true) return;
        foreach (var card in CardShows.Where(c => c.IsAlive())) card.UpdatePrice();
        foreach (var item in ItemShows.Where(i => i.IsAlive())) item.UpdatePrice();
    }

    /// <summary>Bends the card names again (their layout may have changed while the shop was hidden).</summary>
    public void UpdateCardText()
    {
        foreach (var card in CardShows.Where(c => c.IsAlive())) card.UpdateNameText();
    }

    /// <summary>The next open builds the shop again, restoring the saved stock when <see cref="isLoad"/> is set.</summary>
    public void ResetInitialized() => _initialized = false;

    /// <summary>As <see cref="ResetInitialized"/>, and the run record forgets the visit's stock and its removal.</summary>
    public void ResetInitializedAndClearGamePro()
    {
        ResetInitialized();
        run.shopDataList = new List<ShopSerializable>();
        run.shopIsDeletedCard = false;
    }

    /// <summary>
    /// The removal button: the deck's list opens over the shop, and only a removal confirmed in that
    /// list pays the fee; closing the list drops the fee and leaves the shop selling.
    /// </summary>
    public void DeleteCard()
    {
        if ((GameManager.playerData?.package.money ?? 0) < RemovalPrice)
        {
            NotEnoughGold();
            return;
        }
        if (UIManager.instance.DeleteOrUpgradeCardWindow is not { } list) return;
        PaidRemoval.Open(list, pay);
    }

    private void pay()
    {
        JukeBox.PlaySound("买东西", true);
        GameManager.playerData?.package.removeMoney(RemovalPrice);
        deleteCardBtn?.SetActive(false);
        run.shopIsDeletedCard = true;
    }

    /// <summary>The close button: every window closes.</summary>
    public void Close()
    {
        UIManager.instance.AllWindowClose();
        if (run._lineMode) LineGameManager.instance.isClick = false;
    }

    /// <summary>The prompt of a price the gold does not pay.</summary>
    public static void NotEnoughGold() =>
        GameManager.instance.InstantiateTheMessage(NewsManager.MessageType.prompt, LocalizationManager.GetTranslation("金币不足"), "");

    private void placeCard(Card card, int position, ShopSerializable entry)
    {
        if (cardPre == null) return;
        var view = Instantiate(cardPre, cardPosList[position]);
        view.gameObject.SetActive(true);
        view.Init(card, true, false, true);
        view.shopEntry = entry;
        view.transform.localPosition = System.Numerics.Vector3.Zero;
        CardShows.Add(view);
    }

    private void placeItem(Item item, int position, ShopSerializable entry)
    {
        if (itemPre == null) return;
        var slot = Instantiate(itemPre, itemPosList[position]);
        slot.gameObject.SetActive(true);
        slot.Init(item, true);
        slot.shopEntry = entry;
        slot.transform.localPosition = System.Numerics.Vector3.Zero;
        ItemShows.Add(slot);
    }

    private static void clear(List<Transform> positions)
    {
        foreach (var position in positions)
            foreach (var child in position.Children.ToList()) DestroyImmediate(child.gameObject);
    }
}
