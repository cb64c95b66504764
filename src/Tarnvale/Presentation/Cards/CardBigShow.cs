using Tarnvale.Data;
using Tarnvale.Platform;
using Tarnvale.Battle;
using Tarnvale.Run;

namespace Tarnvale.Presentation.Cards;

/// <summary>
/// The enlarged view of one card: its face, its title and description, and the explanation of its
/// keyword from the glossary. The compendium's own view opens only for cards already met.
/// </summary>
public class CardBigShow : Component
{
    public CardShow? cardshow;
    public Text? title, desText, entry;

    /// <summary>This is the compendium's view; the other one serves every other window.</summary>
    public bool isCompendium;

    public void ActiveInit(Card card, bool allCardShow)
    {
        if (allCardShow && !GameManager.instance.gameMeet.meetCardList.Contains(card.cardNewName)) return;
        gameObject.SetActive(true);
        set(title, "");
        set(desText, "");
        set(entry, "");
        cardshow?.Init(card, false, false, true);
        var row = card.entry.Length == 0 ? null : BuffData.GetEntity(card.entry);
        var english = LocalizationManager.CurrentLanguage == LocalizationManager.English;
        set(title, english ? card.englishName : card.cardNewName);
        set(desText, CardShow.Describe(card));
        if (row != null) set(entry, english ? row.EnglishName + ":" + row.EnglishDes : card.entry + ":" + row.Description);
    }

    /// <summary>The view's close button.</summary>
    public void Close() => gameObject.SetActive(false);

    private static void set(Text? label, string text)
    {
        if (label != null) label.text = text;
    }
}
