using Tarnvale.Data;
using Tarnvale.Platform;

namespace Tarnvale.Battle;

/// <summary>
/// The item catalogue: one <see cref="Item"/> per item-table row, in table order, loaded on first
/// use. Lookups hand out fresh copies.
/// </summary>
public class PropManager : Singleton<PropManager>
{
    /// <summary>Per thread, like the content root tests point at their own tables; the game reads it on one.</summary>
    [ThreadStatic] private static List<Item>? _items;

    /// <summary>The catalogue in table order. Read it; take copies to keep.</summary>
    public static IReadOnlyList<Item> ItemList
    {
        get
        {
            if (_items == null) Lead();
            return _items!;
        }
    }

    /// <summary>A new copy of the first item named <paramref name="name"/>; null, with a log line, when none.</summary>
    public static Item? getTheItemByName(string name) => CopyOfFirst(i => i.Name == name, name);

    /// <summary>The same by identifier; catalogue items have an empty one.</summary>
    public static Item? getTheItemById(string itemId) => CopyOfFirst(i => i.Id == itemId, itemId);

    /// <summary>Reads the item table into the catalogue.</summary>
    public static void Lead()
    {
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
        _items = loaded;
    }

    private static Item? CopyOfFirst(Predicate<Item> match, string wanted)
    {
        foreach (var item in ItemList)
            if (match(item)) return new Item(item);
        Debug.Log("系统内没有这个物品:" + wanted);
        return null;
    }
}
