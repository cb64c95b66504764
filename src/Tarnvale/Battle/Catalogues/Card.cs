namespace Tarnvale.Battle;

/// <summary>
/// One card: a catalogue entry, or a copy of one in a deck or a package. A deck owns its copies, so
/// upgrades and cost changes made in play stay with that copy. Saved field by field in the run record.
/// </summary>
public class Card
{
    /// <summary>Chinese display name; also a lookup key.</summary>
    public string cardNewName = "";
    public string englishName = "";
    /// <summary>Key name: the card library knows the card's behaviour under it.</summary>
    public string cardName = "";
    public string cardID = "";
    /// <summary>"攻击卡", "魔法卡", "技能卡", "陷阱卡" or "装备卡".</summary>
    public string cardType = "";
    public string cardDes = "";
    public string englishCardDes = "";
    public int rarity = 1;
    /// <summary>Upgrade level of this copy.</summary>
    public int level;
    public int maxlevel;
    /// <summary>Energy cost.</summary>
    public int cardCost;
    public int price;
    public string sprite = "";
    public bool valid;
    /// <summary>False makes the card unplayable.</summary>
    public bool CanBeUse = true;
    public int damage1;
    public int damage2;
    /// <summary>Name of the visual effect the card's actions play.</summary>
    public string eff1 = "";
    public string eff2 = "";
    /// <summary>Which value the level-2 and level-3 values replace: 0 the cost, 1 damage1, 2 damage2.</summary>
    public int changeType;
    public int datalevel2;
    public int datalevel3;
    /// <summary>The glossary keyword the card explains.</summary>
    public string entry = "";
    public string profession = "";

    public Card()
    {
    }

    public Card(Card other)
    {
        cardNewName = other.cardNewName;
        englishName = other.englishName;
        cardName = other.cardName;
        cardID = other.cardID;
        cardType = other.cardType;
        cardDes = other.cardDes;
        englishCardDes = other.englishCardDes;
        rarity = other.rarity;
        level = other.level;
        maxlevel = other.maxlevel;
        cardCost = other.cardCost;
        price = other.price;
        sprite = other.sprite;
        valid = other.valid;
        CanBeUse = other.CanBeUse;
        damage1 = other.damage1;
        damage2 = other.damage2;
        eff1 = other.eff1;
        eff2 = other.eff2;
        changeType = other.changeType;
        datalevel2 = other.datalevel2;
        datalevel3 = other.datalevel3;
        entry = other.entry;
        profession = other.profession;
    }
}
