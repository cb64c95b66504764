using Tarnvale.Platform;

namespace Tarnvale.Data;

/// <summary>A row of the character table: one per hero and per enemy, keyed by the Chinese name.</summary>
public sealed class InitData : DesignRow<InitData>, IDesignTable<InitData>
{
    private InitData(DataTable table, int index) : base(table, index)
    {
    }

    static string IDesignTable<InitData>.TableName => nameof(InitData);

    static InitData IDesignTable<InitData>.Create(DataTable table, int index) => new(table, index);

    /// <summary>Maximum health at difficulty 0.</summary>
    public int Hp => GetInt(nameof(Hp));

    /// <summary>The starting deck: card names separated by '|'.</summary>
    public string CardName => GetText(nameof(CardName));

    /// <summary>Gold paid for beating this enemy.</summary>
    public int Gold => GetInt(nameof(Gold));

    /// <summary>Items given for beating this enemy, separated by '|'.</summary>
    public string Gain => GetText(nameof(Gain));

    /// <summary>Candidate reward cards, separated by '|'.</summary>
    public string GainCard => GetText(nameof(GainCard));

    /// <summary>Maximum energy.</summary>
    public int Magic => GetInt(nameof(Magic));

    /// <summary>Meta currency paid for beating this enemy.</summary>
    public int SoulFire => GetInt(nameof(SoulFire));

    public string Des => GetText(nameof(Des));

    /// <summary>"2" makes the plain attack card play its second effect.</summary>
    public string AtkType => GetText(nameof(AtkType));

    /// <summary>"2": the extra reward cards are magic cards; anything else: attack cards; empty: none.</summary>
    public string GainCardType => GetText(nameof(GainCardType));

    public string EnglishName => GetText(nameof(EnglishName));

    public string EnglishDes => GetText(nameof(EnglishDes));

    /// <summary>Highest rarity of the extra reward cards.</summary>
    public int GainLevel => GetInt(nameof(GainLevel));

    /// <summary>One to three key cards shown in the enemy preview, separated by '|'.</summary>
    public string KeyCard => GetText(nameof(KeyCard));

    /// <summary>Maximum health at difficulty 1.</summary>
    public int Hp2 => GetInt(nameof(Hp2));

    /// <summary>Maximum health at difficulty 2.</summary>
    public int Hp3 => GetInt(nameof(Hp3));

    /// <summary>Cards added to the deck at difficulty 2, separated by '|'.</summary>
    public string CardName2 => GetText(nameof(CardName2));
}
