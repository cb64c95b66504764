using System.Globalization;
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;

namespace Tarnvale.Presentation.Cards;

/// <summary>
/// One card face in a window (the deck's list, the upgrade and delete lists, the shop, the compendium):
/// the card's pictures and texts by its type and the current language, and a click that does what
/// <see cref="UIManager.curBtnType"/> says — buy, upgrade, delete, copy or change the card after a
/// confirmation, or open the enlarged view.
/// </summary>
public partial class CardShow : BtnUISub, IPointerClickHandler
{
    private const string MemberCard = "会员卡";
    private const string Revenge = "复仇";
    private const float NameY = 320f, CurvedNameY = 305f;

    public Text? costText, descriptionText, nameText, price;

    /// <summary>The card shown: the record itself, so that in a deck's list it is the deck's own copy.</summary>
    public Card cardData = new();

    /// <summary>The price plate, shown only in the shop.</summary>
    public GameObject? cardPriceGo;

    /// <summary>Clicks do nothing (faces shown on the start screen).</summary>
    public bool isInTheStart;

    /// <summary>[0] the equipment icon.</summary>
    public Sprite?[] spritesSmall = [];

    /// <summary>[0] attack, [1] magic, [2] skill, [3] equipment, [4] trap.</summary>
    public Sprite?[] spritesSmallBg = [];

    /// <summary>[0] attack, [1] magic (traps too), [2] skill, [3] equipment.</summary>
    public Sprite?[] spritesBg = [];

    public Image? spriteRendererSmall, spriteRendererSmallBg, spriteRendererBg;

    /// <summary>The card's picture.</summary>
    public Image? image;

    /// <summary>The corner mark of a card already met.</summary>
    public GameObject? leftTop;

    /// <summary>An extra step the delete confirmation runs (a paid removal); set and cleared by the shop and service windows.</summary>
    [ThreadStatic] public static System.Action? callBack;

    /// <summary>Fills the face; a card neither in the shop nor met shows as unknown.</summary>
    public void Init(Card card, bool isShop, bool isInTheStartScene, bool meet)
    {
        isInTheStart = isInTheStartScene;
        cardData = card;
        cardDataSub = card;
        setText(descriptionText, "");
        leftTop?.SetActive(meet);
        showType(card, meet);
        string shownName;
        if (!isShop && !meet)
        {
            shownName = LocalizationManager.GetTranslation("未知");
            setText(descriptionText, "???");
        }
        else
        {
            shownName = english ? card.englishName : card.cardNewName;
            setText(descriptionText, Describe(card));
        }
        var longName = shownName.Length > (english ? 12 : 6);
        if (card.level > 0 && !shownName.Contains('+')) shownName += "+";
        setText(nameText, shownName);
        if (longName) curveName();
        cardPriceGo?.SetActive(isShop);
        setText(price, ShopPrice(card).ToString(CultureInfo.InvariantCulture));
        if (image != null) image.sprite = Resources.LoadSprite("CardIcon/" + card.cardNewName);
    }

    /// <summary>The card's description in the current language with its numbers; "$0" stays except on the revenge card.</summary>
    public static string Describe(Card card)
    {
        var text = (english ? card.englishCardDes : card.cardDes) ?? "";
        text = text.Replace("$1", card.damage1.ToString(CultureInfo.InvariantCulture))
            .Replace("$2", card.damage2.ToString(CultureInfo.InvariantCulture));
        return card.cardNewName == Revenge ? text.Replace("$0", "0") : text;
    }

    /// <summary>What the shop charges: 70 % rounded up while the player carries the member card.</summary>
    public static int ShopPrice(Card card) => GameManager.playerData?.package.IsContainItem(MemberCard) == true
        ? MemberPrice(card.price) : card.price;

    /// <summary>70 % of a price, taken in single precision and rounded up: 10 costs 7, 15 costs 11.</summary>
    public static int MemberPrice(int full) => (int)MathF.Ceiling(full * 0.7f);

    /// <summary>Bends the name again after it changed, when it is bent.</summary>
    public void UpdateNameText()
    {
        if (curvedName is { enabled: true } curve) curve.Refresh();
    }

    /// <summary>Straightens the name and puts it back in its place.</summary>
    public void ResetNameText()
    {
        if (curvedName is { } curve) curve.enabled = false;
        placeName(NameY);
    }

    /// <summary>Writes name and description again in the current language.</summary>
    public void UpdateDesText()
    {
        var shownName = english ? cardData.englishName : cardData.cardNewName;
        if (cardData.level > 0 && !shownName.Contains('+')) shownName += "+";
        setText(nameText, shownName);
        var text = (english ? cardData.englishCardDes : cardData.cardDes) ?? "";
        setText(descriptionText, text.Replace("$1", cardData.damage1.ToString(CultureInfo.InvariantCulture))
            .Replace("$2", cardData.damage2.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>Shows the member price; the shop calls it once the member card has been bought.</summary>
    public void UpdatePrice() => setText(price, MemberPrice(cardData.price).ToString(CultureInfo.InvariantCulture));

    /// <summary>The face's click; the face inside the enlarged view does not react.</summary>
    public void BuyOrUpgradeCard()
    {
        if (!isInTheStart) OnEvent();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!isBigShow) BuyOrUpgradeCard();
    }

    private void showType(Card card, bool meet)
    {
        var (small, bg, showCost) = card.cardType switch
        {
            GameNames.AttackCard => (0, 0, true),
            GameNames.MagicCard => (1, 1, true),
            GameNames.SkillCard => (2, 2, true),
            GameNames.EquipCard => (3, 3, false),
            GameNames.TrapCard => (4, 1, true),
            _ => (-1, -1, false),
        };
        if (small < 0) return;
        if (costText != null)
        {
            costText.text = card.cardCost.ToString(CultureInfo.InvariantCulture);
            costText.gameObject.SetActive(showCost && meet);
        }
        var equipment = card.cardType == GameNames.EquipCard;
        if (spriteRendererSmall != null)
        {
            spriteRendererSmall.gameObject.SetActive(equipment);
            if (equipment) spriteRendererSmall.sprite = pick(spritesSmall, 0);
        }
        if (spriteRendererSmallBg != null) spriteRendererSmallBg.sprite = pick(spritesSmallBg, small);
        if (spriteRendererBg != null) spriteRendererBg.sprite = pick(spritesBg, bg);
    }

    private void curveName()
    {
        if (curvedName is { } curve)
        {
            curve.enabled = true;
            curve.Refresh();
        }
        placeName(CurvedNameY);
    }

    private void placeName(float y)
    {
        if (nameText == null) return;
        var at = nameText.transform.localPosition;
        nameText.transform.localPosition = new Vector3(at.X, y, at.Z);
    }

    private CurvedText? curvedName => nameText?.GetComponent<CurvedText>();

    private static Sprite? pick(Sprite?[] sprites, int index) => index < sprites.Length ? sprites[index] : null;

    private static void setText(Text? label, string text)
    {
        if (label != null) label.text = text;
    }

    private static bool english => LocalizationManager.CurrentLanguage == LocalizationManager.English;
}
