namespace Tarnvale.Battle;

/// <summary>An item: a catalogue entry, or a copy of one in a package. Saved field by field in the run record.</summary>
public class Item
{
    /// <summary>Chinese name; the lookup key.</summary>
    public string Name = "";
    public string englishName = "";
    public int price;
    public string Id = "";
    /// <summary>"能力" acts when it enters the player's package; "战斗" is armed at each battle start.</summary>
    public string type = "";
    public string description = "";
    public string englishDes = "";
    /// <summary>Set when a one-shot battle item has acted.</summary>
    public bool isUsed;

    public Item()
    {
    }

    public Item(Item other)
    {
        Name = other.Name;
        englishName = other.englishName;
        price = other.price;
        Id = other.Id;
        type = other.type;
        description = other.description;
        englishDes = other.englishDes;
        isUsed = other.isUsed;
    }
}
