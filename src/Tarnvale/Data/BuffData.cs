using Tarnvale.Platform;

namespace Tarnvale.Data;

/// <summary>
/// A row of the glossary: buffs, card keywords, heroes' skills and battle widgets, keyed by the
/// Chinese title that tooltips show.
/// </summary>
public sealed class BuffData : DesignRow<BuffData>, IDesignTable<BuffData>
{
    private BuffData(DataTable table, int index) : base(table, index)
    {
    }

    static string IDesignTable<BuffData>.TableName => nameof(BuffData);

    static BuffData IDesignTable<BuffData>.Create(DataTable table, int index) => new(table, index);

    public int ID => GetInt(nameof(ID));

    public string Description => GetText(nameof(Description));

    public string EnglishName => GetText(nameof(EnglishName));

    public string EnglishDes => GetText(nameof(EnglishDes));
}
