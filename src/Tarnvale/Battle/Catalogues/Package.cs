using System.Globalization;
using System.Text.Json.Serialization;
using Tarnvale.Events;
using Tarnvale.Presentation;
using Tarnvale.Run;
using Tarnvale.Run.Line;
using Tarnvale.Presentation.Hud;

namespace Tarnvale.Battle;

/// <summary>
/// What a character carries: gold, items, the deck and the random run events already taken. The
/// player's is saved inside the run record; an enemy's deck is its package's cards.
/// </summary>
public class Package
{
    // Saved as the plain number: loading a package must not write to the HUD. Internal, not private,
    // so the saves' compiled JSON (SaveJson) can reach it.
    [JsonInclude]
    internal int _money;

    /// <summary>The name of the character that carries the package; absent until the combatant is set up.</summary>
    public string? owner;

    public List<Item> itemList = new();

    /// <summary>The deck; a battle deals its card objects from it.</summary>
    public List<Card> cardList = new();

    /// <summary>Numbers of the random run events already taken.</summary>
    public List<int> eventIndexList = new();

    /// <summary>The gold carried, never below 0. A hero's gold is shown at once on the HUD of the run's mode.</summary>
    [JsonIgnore]
    public int money
    {
        get => _money;
        set
        {
            _money = Math.Max(0, value);
            if (!GameNames.IsHero(owner)) return;
            var text = _money.ToString(CultureInfo.InvariantCulture);
            if (GameManager.instance.gameProgress._lineMode) LineGoldText.Show?.Invoke(text);
            else HudGoldText.Show?.Invoke(text);
        }
    }

    public void addMoney(int num) => money += num;

    public void removeMoney(int num) => money -= num;

    public bool IsContainItem(string itemName) => itemList.Exists(i => i.Name == itemName);

    public int GetTheItemAmount(string ItemName) => itemList.Count(i => i.Name == ItemName);

    /// <summary>Adds a fresh catalogue copy of the named item and lets its ability act; an unknown name adds nothing.</summary>
    public void addItemToPackageByName(string propName)
    {
        var item = PropManager.getTheItemByName(propName);
        if (item == null) return;
        itemList.Add(item);
        ItemTriggerEffect.TriggerAbility(item);
    }

    /// <summary>Adds the item unless this very object is already carried; no ability acts.</summary>
    public void addItemToPackage(Item prop)
    {
        if (!itemList.Contains(prop)) itemList.Add(prop);
    }

    public void addCardToPackage(Card card) => cardList.Add(card);

    /// <summary>Removes the first item of that name; nothing when none is carried.</summary>
    public void RemoveItemByName(string itemName)
    {
        var index = itemList.FindIndex(i => i.Name == itemName);
        if (index >= 0) itemList.RemoveAt(index);
    }
}
