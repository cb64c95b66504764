using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale.Presentation;

/// <summary>
/// The face of a card object: the cost, name and description it shows. So far the texts themselves,
/// in the current language, with the card's numbers; the sprites and the layout arrive with the card
/// presenter.
/// </summary>
public class CardObjectForJump : Component
{
    public Text? costText;
    public Text? nameText;
    public Text? descriptionText;

    public string cost = "";
    public string cardName = "";
    public string description = "";

    /// <summary>Shows the record: its cost, its name (with "+" once upgraded) and its description.</summary>
    public void SetInfo(Card cardData)
    {
        UpdateCost(cardData.cardCost);
        var english = LocalizationManager.CurrentLanguage == LocalizationManager.English;
        var shownName = english ? cardData.englishName : cardData.cardNewName;
        if (cardData.level > 0 && !shownName.Contains('+')) shownName += "+";
        show(nameText, cardName = shownName);
        var text = describe(cardData);
        if (cardData.cardNewName == "复仇") text = text.Replace("$0", "0");
        show(descriptionText, description = text);
    }

    /// <summary>After an upgrade or a copy: the name marked with "+" and the description with the new numbers.</summary>
    public void UpdateDes(Card cardData)
    {
        if (!cardName.Contains('+')) show(nameText, cardName += "+");
        show(descriptionText, description = describe(cardData));
    }

    public void UpdateCost(int value) => show(costText, cost = value.ToString());

    private static string describe(Card cardData)
    {
        var english = LocalizationManager.CurrentLanguage == LocalizationManager.English;
        var text = english ? cardData.englishCardDes : cardData.cardDes;
        return text.Replace("$1", cardData.damage1.ToString()).Replace("$2", cardData.damage2.ToString());
    }

    private static void show(Text? label, string value)
    {
        if (label != null) label.text = value;
    }
}
