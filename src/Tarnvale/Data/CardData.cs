using Tarnvale.Platform;

namespace Tarnvale.Data;

/// <summary>A row of the card table; the card catalogue reads every row once.</summary>
public sealed class CardData : DesignRow<CardData>, IDesignTable<CardData>
{
    private CardData(DataTable table, int index) : base(table, index)
    {
    }

    static string IDesignTable<CardData>.TableName => nameof(CardData);

    static CardData IDesignTable<CardData>.Create(DataTable table, int index) => new(table, index);

    /// <summary>The card's identifier; a row without one is no card of the catalogue.</summary>
    public string ID => GetText(nameof(ID));

    /// <summary>Key name of the card's behaviour in the card library.</summary>
    public string CardName => GetText(nameof(CardName));

    /// <summary>"攻击卡", "技能卡", "魔法卡", "装备卡" or "陷阱卡".</summary>
    public string CardType => GetText(nameof(CardType));

    public string Description => GetText(nameof(Description));

    /// <summary>Shop price, written as decimal digits in a text column.</summary>
    public string Price => GetText(nameof(Price));

    public string ImagePath => GetText(nameof(ImagePath));

    /// <summary>Energy cost.</summary>
    public int Volume => GetInt(nameof(Volume));

    public int Damage1 => GetInt(nameof(Damage1));

    public int Damage2 => GetInt(nameof(Damage2));

    public string Profession => GetText(nameof(Profession));

    public string Effect1 => GetText(nameof(Effect1));

    public string Effect2 => GetText(nameof(Effect2));

    public int MaxLevel => GetInt(nameof(MaxLevel));

    /// <summary>Which value an upgrade replaces: 0 the cost, 1 Damage1, 2 Damage2.</summary>
    public int ChangeType => GetInt(nameof(ChangeType));

    public int Level2 => GetInt(nameof(Level2));

    public int Level3 => GetInt(nameof(Level3));

    /// <summary>The glossary keyword the card explains, or "无".</summary>
    public string Entry => GetText(nameof(Entry));

    /// <summary>Chinese display name; card pictures are found by it.</summary>
    public string NewName => GetText(nameof(NewName));

    public string Music => GetText(nameof(Music));

    public string EnglishName => GetText(nameof(EnglishName));

    public string EnglishDes => GetText(nameof(EnglishDes));

    public int Rarity => GetInt(nameof(Rarity));
}
