using Tarnvale.Data;
using Tarnvale.Platform;

namespace Tarnvale.Battle;

/// <summary>
/// The item catalogue: one <see cref="Item"/> per item-table row, in table order, loaded on first
/// use. Lookups hand out fresh copies.
/// </summary>
public class PropManager : Singleton<PropManager>
{
    private sealed record Catalogue(DataTable Of, List<Item> Items);

    /// <summary>
    /// Per thread, like the content root tests point at their own tables; the game reads it on one. A
    /// thread that has none yet takes the last one read, when it was read from the table this thread sees.
    /// </summary>
    [ThreadStatic] private static Catalogue? _catalogue;

    [SharedAcrossThreads("the last catalogue read, replaced whole and never changed after: lookups hand out copies")]
    private static volatile Catalogue? _lastRead;

    /// <summary>The catalogue in table order. Read it; take copies to keep.</summary>
    public static IReadOnlyList<Item> ItemList
    {
        get
        {
            if (_catalogue is { } mine) return mine.Items;
            if (_lastRead is { } last && ReferenceEquals(last.Of, ItemData.MetaDefault)) return (_catalogue = last).Items;
            Lead();
            return _catalogue!.Items;
        }
    }

    /// <summary>A new copy of the first item named <paramref name="name"/>; null, with a log line, when none.</summary>
    public static Item? getTheItemByName(string name) => CopyOfFirst(i => i.Name == name, name);

    /// <summary>The same by identifier; catalogue items have an empty one.</summary>
    public static Item? getTheItemById(string itemId) => CopyOfFirst(i => i.Id == itemId, itemId);

    /// <summary>Reads the item table into the catalogue.</summary>
    public static void Lead()
    {
        var table = ItemData.MetaDefault;
        var loaded = new List<Item>();
        ItemData.ForEachEntity(row => loaded.Add(new Item
        {
            description = row.Description,
            englishDes = row.EnglishDes,
            Name = row.name,
            englishName = row.EnglishName,
            type = row.Type,
            price = row.Price,
        }));
        _lastRead = _catalogue = new Catalogue(table, loaded);
    }

    private static Item? CopyOfFirst(Predicate<Item> match, string wanted)
    {
        foreach (var item in ItemList)
            if (match(item)) return new Item(item);
        Debug.Log("系统内没有这个物品:" + wanted);
        return null;
    }
}
