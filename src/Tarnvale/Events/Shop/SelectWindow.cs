using System.Globalization;
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Ads;
using Tarnvale.Presentation.Audio;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Effects;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Run.Line;

namespace Tarnvale.Events.Shop;

/// <summary>
/// The village service (the spring): a heal to full health, a card removal and one offered card, for
/// gold. The first service of a visit is free and each paid removal raises the next one's price; the
/// count and the offer live in the run record, so a continued run finds them as they were.
/// </summary>
public class SelectWindow : SceneSingleton<SelectWindow>
{
    /// <summary>A removal costs this times the services used in the visit.</summary>
    public const int RemovalStep = 50;

    /// <summary>The zone of a trigger whose name is no number.</summary>
    public const int DefaultZone = 100;

    /// <summary>Services used in this visit, mirrored into the run record.</summary>
    public int curSelectNum;

    /// <summary>The offered card and its view.</summary>
    public Card? curCard;
    public CardShow? cardPre;

    /// <summary>Heal, removal and purchase, with their price texts.</summary>
    public GameObject? btn1, btn2, btn3;
    public Text? BtnText1, BtnText2, BtnText3;

    /// <summary>The re-roll by rewarded video; optional.</summary>
    public Button? AdBtn;

    /// <summary>The hero's gold, shown while the window is open.</summary>
    public Text? goldText;

    [ThreadStatic] private static bool _initialized;

    /// <summary>The window has been set up in this visit.</summary>
    public static bool isInitialized => _initialized;

    private static GameProgress run => GameManager.instance.gameProgress;

    public override void Awake()
    {
        _initialized = false;
        RewardedAdManager.SpringRefreshRewarded += RefreshCard;
    }

    // The button is wired once the window is built and first shown.
    public override void Start()
    {
        if (AdBtn == null) return;
        AdBtn.onClick.RemoveAllListeners();
        AdBtn.onClick.AddListener(() => RewardedAdManager.instance.ShowRewardAd(AdType.SpringRefresh));
    }

    public override void Update() => GoldText.Show(goldText);

    public override void OnDestroy() => RewardedAdManager.SpringRefreshRewarded -= RefreshCard;

    /// <summary>Opens the window; <paramref name="zoneIntStr"/> is the top of the offered card's price band.</summary>
    public void Init(string zoneIntStr)
    {
        if (_initialized)
        {
            if (curSelectNum != 0) setText(BtnText1, missingHealth());
            if (cardPre != null && cardPre.gameObject.activeSelf && curCard != null)
            {
                cardPre.Init(curCard, false, false, true);
                cardPre.UpdateNameText();
            }
            return;
        }
        var zone = int.TryParse(zoneIntStr, NumberStyles.Integer, CultureInfo.InvariantCulture, out var read) ? read : DefaultZone;
        var visit = record();
        curSelectNum = visit.curNum;
        setText(BtnText1, curSelectNum != 0 ? missingHealth() : 0);
        setText(BtnText2, RemovalStep * curSelectNum);
        if (visit.isBuy)
        {
            showOffer(false);
        }
        else
        {
            if (visit.commodityName.Length == 0) drawOffer(zone);
            else curCard = CardManager2.GetTheCardByName(visit.commodityName);
            showCurrent();
        }
        btn2?.SetActive(!run._cantDeleteCard);
        _initialized = true;
    }

    /// <summary>The three buttons: 0 heal, 1 removal, 2 purchase.</summary>
    public void SelectEvent(int index)
    {
        if (GameManager.playerData is not { } player) return;
        var gold = player.package.money;
        switch (index)
        {
            case 2:
                if (curCard == null) return;
                var price = CardManager2.GetTheCardPriceByName(curCard.cardNewName);
                if (gold < price)
                {
                    ShopWindow.NotEnoughGold();
                    return;
                }
                player.package.removeMoney(price);
                GetCard();
                break;
            case 1:
                var removal = RemovalStep * curSelectNum;
                if (gold < removal)
                {
                    ShopWindow.NotEnoughGold();
                    return;
                }
                if (UIManager.instance.DeleteOrUpgradeCardWindow is { } list) PaidRemoval.Open(list, () => paidRemoval(removal));
                break;
            case 0:
                if (player.health >= player.maxHealth)
                {
                    GameManager.instance.InstantiateTheMessage(NewsManager.MessageType.prompt, LocalizationManager.GetTranslation("生命值已满"), "");
                    return;
                }
                if (curSelectNum == 0)
                {
                    curSelectNum = 1;
                    record().curNum = 1;
                    Heal();
                    setText(BtnText2, RemovalStep * curSelectNum);
                    return;
                }
                var heal = missingHealth();
                if (gold < heal)
                {
                    ShopWindow.NotEnoughGold();
                    return;
                }
                player.package.removeMoney(heal);
                Heal();
                break;
        }
    }

    /// <summary>Health back to the maximum.</summary>
    public void Heal()
    {
        if (GameManager.playerData is not { } player) return;
        player.health = player.maxHealth;
        var text = player.health.ToString(CultureInfo.InvariantCulture) + "/" + player.maxHealth.ToString(CultureInfo.InvariantCulture);
        if (run._lineMode) LineGameManager.instance.lineGameHp = text;
        else UIManager.instance.hpText = text;
        EffectManager.instance.Init("治疗UI", UIManager.instance.transform);
        setText(BtnText1, missingHealth());
    }

    /// <summary>The offered card joins the deck and is gone for the rest of the visit.</summary>
    public void GetCard()
    {
        if (curCard == null || GameManager.playerData is not { } player) return;
        JukeBox.PlaySound("买东西", true);
        player.package.addCardToPackage(curCard);
        record().isBuy = true;
        showOffer(false);
        var english = LocalizationManager.CurrentLanguage == LocalizationManager.English;
        GameManager.instance.InstantiateTheMessage(NewsManager.MessageType.rewardCard,
            english ? "Gain " + curCard.englishName : "获得" + curCard.cardNewName, curCard.cardNewName);
    }

    /// <summary>The video's reward: a new offer from a price band drawn in [150, 300).</summary>
    public void RefreshCard()
    {
        drawOffer(EngineRandom.Range(150, 300));
        showCurrent();
    }

    /// <summary>The close button: every window closes.</summary>
    public void Close()
    {
        UIManager.instance.AllWindowClose();
        if (run._lineMode) LineGameManager.instance.isClick = false;
    }

    /// <summary>The next open sets the window up again from the run record.</summary>
    public void ResetInitialized() => _initialized = false;

    /// <summary>As <see cref="ResetInitialized"/>, and the visit's count and offer start afresh.</summary>
    public void ResetInitializedClearGamePro()
    {
        ResetInitialized();
        curSelectNum = 0;
        run.ShopSelect = new ShopSelect();
    }

    private void paidRemoval(int price)
    {
        JukeBox.PlaySound("买东西", true);
        curSelectNum++;
        Debug.Log("curSelectNum==" + curSelectNum);
        record().curNum = curSelectNum;
        GameManager.playerData?.package.removeMoney(price);
        setText(BtnText2, RemovalStep * curSelectNum);
        setText(BtnText1, missingHealth());
        if (run._lineMode) LineGameManager.instance.isClick = false;
    }

    // The engine's own generator picks the offer: it is no part of the run's replayable draws.
    private void drawOffer(int zone)
    {
        var candidates = Tool.GetTheSelectWinCards(zone);
        curCard = candidates[EngineRandom.Range(0, candidates.Count)];
        record().commodityName = curCard.cardNewName;
        var met = GameManager.instance.gameMeet.meetCardList;
        if (!met.Contains(curCard.cardNewName)) met.Add(curCard.cardNewName);
        if (!run._lineMode) GameManager.instance.SaveTheGameData(false);
    }

    private void showCurrent()
    {
        if (curCard == null)
        {
            showOffer(false);
            return;
        }
        if (cardPre != null)
        {
            cardPre.Init(curCard, false, false, true);
            cardPre.UpdateNameText();
        }
        showOffer(true);
        setText(BtnText3, CardManager2.GetTheCardPriceByName(curCard.cardNewName));
    }

    private void showOffer(bool shown)
    {
        cardPre?.gameObject.SetActive(shown);
        btn3?.SetActive(shown);
    }

    private static ShopSelect record() => run.ShopSelect ??= new ShopSelect();

    private static int missingHealth() => GameManager.playerData is { } p ? Math.Max(0, p.maxHealth - p.health) : 0;

    private static void setText(Text? label, int value)
    {
        if (label != null) label.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
