using System.Globalization;
using Tarnvale.Battle;
using Tarnvale.Platform;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale.Presentation.Cards;

/// <summary>
/// The face of a card object, on its visual child: the cost, name and description in the current
/// language with the card's numbers, the background and small corner pictures of its type, and its
/// picture "CardIcon/&lt;name&gt;". The card template sets the texts, the images and the sprite sets.
/// </summary>
public class CardObjectForJump : Component
{
    private const string Revenge = "复仇";

    /// <summary>The card's number in the hand, shown while cards are played by number keys.</summary>
    public Text? playCardNumText;

    public Text? costText;
    public Text? nameText;
    public Text? descriptionText;

    /// <summary>Small corner icons: [0] equipment, [1] trap.</summary>
    public Sprite?[] spritesSmall = [];

    /// <summary>Small backgrounds: [0] attack, [1] magic, [2] skill, [3] equipment, [4] trap.</summary>
    public Sprite?[] spritesSmallBg = [];

    /// <summary>Card backgrounds: [0] attack, [1] magic (traps too), [2] skill, [3] equipment.</summary>
    public Sprite?[] spritesBg = [];

    public Image? spriteRendererSmall;
    public Image? spriteRendererSmallBg;
    public Image? spriteRendererBg;

    /// <summary>The card's picture.</summary>
    public Image? cardIcon;

    /// <summary>The frost over an attack card while its owner is frozen: the group shown and its picture faded in.</summary>
    public GameObject? iceGroup;
    public Image? iceImage;

    /// <summary>How long the frost takes to fade in or out.</summary>
    public const float IceFadeSeconds = 0.3f;

    private Tweener? _iceFade;

    /// <summary>What the face shows now, kept also without text objects.</summary>
    public string cost = "";
    public string cardName = "";
    public string description = "";

    private Card? _shown;

    private string _language = "";

    // A face hidden in a pile misses a change of language: it catches up when shown again.
    public override void OnEnable()
    {
        LocalizationManager.LanguageChanged += onLanguage;
        if (_shown != null && _language != LocalizationManager.CurrentLanguage) onLanguage(LocalizationManager.CurrentLanguage);
    }

    public override void OnDisable() => LocalizationManager.LanguageChanged -= onLanguage;

    public override void OnDestroy() => LocalizationManager.LanguageChanged -= onLanguage;

    /// <summary>Shows the record: its type's pictures and cost, its name (with "+" once upgraded) and its description.</summary>
    public void SetInfo(Card cardData)
    {
        _shown = cardData;
        _language = LocalizationManager.CurrentLanguage;
        playCardNumText?.gameObject.SetActive(false);
        showType(cardData);
        var shownName = english() ? cardData.englishName : cardData.cardNewName;
        if (cardData.level > 0 && !shownName.Contains('+')) shownName += "+";
        show(nameText, cardName = shownName);
        var text = describe(cardData);
        if (cardData.cardNewName == Revenge) text = text.Replace("$0", "0");
        show(descriptionText, description = text);
        if (cardIcon != null) cardIcon.sprite = Resources.LoadSprite("CardIcon/" + cardData.cardNewName);
    }

    /// <summary>After an upgrade or a copy: the name marked with "+" and the description with the new numbers.</summary>
    public void UpdateDes(Card cardData)
    {
        _shown = cardData;
        if (!cardName.Contains('+')) show(nameText, cardName += "+");
        show(descriptionText, description = describe(cardData));
    }

    /// <summary>Writes a description made by the card's behaviour (a count it keeps while in a hand).</summary>
    public void ShowDescription(string text) => show(descriptionText, description = text);

    public void UpdateCost(int value) => show(costText, cost = value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Shows or hides the card's number in the hand.</summary>
    public void ShowPlayNumber(int? number)
    {
        if (playCardNumText == null) return;
        playCardNumText.gameObject.SetActive(number != null);
        if (number is { } n) playCardNumText.text = n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The frost is on the card (also while it still fades in).</summary>
    public bool isIced { get; private set; }

    /// <summary>Fades the frost in (the group shown first) or out (the group hidden once it has faded).</summary>
    public void ShowFrozen(bool frozen)
    {
        isIced = frozen;
        _iceFade?.Kill();
        if (iceImage == null)
        {
            iceGroup?.SetActive(frozen);
            return;
        }
        if (frozen) iceGroup?.SetActive(true);
        _iceFade = iceImage.DOFade(frozen ? 1f : 0f, IceFadeSeconds);
        if (!frozen) _iceFade.OnComplete(() => iceGroup?.SetActive(false));
    }

    // By card type: whether the cost shows, and the indexes of the small icon (-1 none), small background and background.
    private static readonly IReadOnlyDictionary<string, (bool Cost, int Small, int SmallBg, int Bg)> Faces = new Dictionary<string, (bool Cost, int Small, int SmallBg, int Bg)>(StringComparer.Ordinal)
    {
        [AttackCard] = (true, -1, 0, 0),
        [MagicCard] = (true, -1, 1, 1),
        [SkillCard] = (true, -1, 2, 2),
        // Equipment shows its corner icon instead of a cost; a trap keeps its cost and takes the magic background.
        [EquipCard] = (false, 0, 3, 3),
        [TrapCard] = (true, 1, 4, 1),
    };

    private void showType(Card cardData)
    {
        if (cardData.cardType is not { } type || !Faces.TryGetValue(type, out var face)) return;
        costText?.gameObject.SetActive(face.Cost);
        if (face.Cost) UpdateCost(cardData.cardCost);
        if (spriteRendererSmall != null)
        {
            if (face.Small >= 0) spriteRendererSmall.sprite = at(spritesSmall, face.Small);
            spriteRendererSmall.gameObject.SetActive(!face.Cost);
        }
        if (spriteRendererSmallBg != null) spriteRendererSmallBg.sprite = at(spritesSmallBg, face.SmallBg);
        if (spriteRendererBg != null) spriteRendererBg.sprite = at(spritesBg, face.Bg);
    }

    private static Sprite? at(Sprite?[] sprites, int index) => index < sprites.Length ? sprites[index] : null;

    // The name and the description follow a change of language at once; the cost and pictures stay.
    private void onLanguage(string _)
    {
        if (_shown is not { } card || !gameObject.IsInLoadedScene) return;
        _language = LocalizationManager.CurrentLanguage;
        var shownName = english() ? card.englishName : card.cardNewName;
        if ((card.level > 0 || cardName.Contains('+')) && !shownName.Contains('+')) shownName += "+";
        show(nameText, cardName = shownName);
        var text = describe(card);
        if (card.cardNewName == Revenge) text = text.Replace("$0", "0");
        show(descriptionText, description = text);
    }

    private static bool english() => LocalizationManager.CurrentLanguage == LocalizationManager.English;

    private static string describe(Card cardData)
    {
        var text = english() ? cardData.englishCardDes : cardData.cardDes;
        return text.Replace("$1", cardData.damage1.ToString(CultureInfo.InvariantCulture))
            .Replace("$2", cardData.damage2.ToString(CultureInfo.InvariantCulture));
    }

    private static void show(Text? label, string value)
    {
        if (label != null) label.text = value;
    }
}
