using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Run;

namespace Tarnvale.Presentation.Windows;

/// <summary>
/// The bag: a slot per carried item (smoke bombs share one slot with their count), the name and
/// description of the item under the pointer, and the caption of the deck's view with its size. It
/// keeps nothing between openings.
/// </summary>
public class BagWindow : SceneSingleton<BagWindow>
{

    /// <summary>The template of an item slot and the slots' parent.</summary>
    public ItemShow? itemPre;
    public Transform? itemContent;

    /// <summary>The use-item button, hidden when the bag opens.</summary>
    public GameObject? useItemBtn;

    /// <summary>The name and description of the item under the pointer.</summary>
    public Text? itemNameText, desText;

    public int curSelectItemIndex;

    /// <summary>The caption of the deck's view: "view (deck size)".</summary>
    public Text? openCardTitle;

    /// <summary>Rebuilds the bag from the player's package.</summary>
    public void Init()
    {
        curSelectItemIndex = 0;
        useItemBtn?.SetActive(false);
        if (itemNameText != null) itemNameText.text = "";
        if (desText != null) desText.text = "";
        var package = GameManager.playerData?.package;
        if (openCardTitle != null)
            openCardTitle.text = LocalizationManager.GetTranslation("查看") + "(" + (package?.cardList.Count ?? 0) + ")";
        if (itemContent != null)
            foreach (var slot in itemContent.Children.ToList()) Destroy(slot.gameObject);
        if (package == null || itemPre == null || itemContent == null) return;
        var smokeShown = false;
        foreach (var item in package.itemList)
        {
            if (item.Name == GameNames.SmokeBomb && smokeShown) continue;
            var slot = Instantiate(itemPre, itemContent);
            slot.gameObject.SetActive(true);
            slot.Init(item, false);
            if (item.Name != GameNames.SmokeBomb) continue;
            smokeShown = true;
            slot.UpdateAmount(package.GetTheItemAmount(GameNames.SmokeBomb));
        }
    }

    /// <summary>
    /// The bag's close: over another window (two open) only the bag goes and that window stays; as the
    /// only window it closes everything.
    /// </summary>
    public void Close()
    {
        var ui = UIManager.instance;
        if (ui.curOpenWindows > 2) WindowMode.SetCount(2);
        if (ui.curOpenWindows == 1)
        {
            ui.AllWindowClose();
        }
        else if (ui.curOpenWindows == 2)
        {
            WindowMode.SetCount(1);
            gameObject.SetActive(false);
        }
    }
}
