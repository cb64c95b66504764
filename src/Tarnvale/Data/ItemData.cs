using Tarnvale.Platform;

namespace Tarnvale.Data;

/// <summary>A row of the item table, keyed by the item's Chinese name.</summary>
public sealed class ItemData : DesignRow<ItemData>, IDesignTable<ItemData>
{
    private ItemData(DataTable table, int index) : base(table, index)
    {
    }

    static string IDesignTable<ItemData>.TableName => nameof(ItemData);

    static ItemData IDesignTable<ItemData>.Create(DataTable table, int index) => new(table, index);

    public string ID => GetText(nameof(ID));

    public string Description => GetText(nameof(Description));

    public int Price => GetInt(nameof(Price));

    /// <summary>"能力": acts once when gained; "战斗": armed at the start of each battle.</summary>
    public string Type => GetText(nameof(Type));

    public string EnglishName => GetText(nameof(EnglishName));

    public string EnglishDes => GetText(nameof(EnglishDes));
}
