using Tarnvale.Data;
using Tarnvale.Platform;

namespace Tarnvale.Battle;

/// <summary>
/// The character catalogue: one <see cref="OperatorProperty"/> per character-table row that has a
/// name, keyed by that name, loaded on first use. When two rows share a name the first is kept, as
/// the table's own lookup does.
/// </summary>
public class OperatorPropertyLibrary : Singleton<OperatorPropertyLibrary>
{
    /// <summary>Per thread, like the content root tests point at their own tables; the game reads it on one.</summary>
    [ThreadStatic] private static Dictionary<string, OperatorProperty>? _properties;

    private static Dictionary<string, OperatorProperty> properties
    {
        get
        {
            if (_properties == null) loadFromCSV();
            return _properties!;
        }
    }

    /// <summary>
    /// A new record with the stored values; its deck lists are the stored ones, to be read and not
    /// changed. Null, with a log line, for a name the catalogue lacks.
    /// </summary>
    public static OperatorProperty? getPropertyByName(string name)
    {
        if (properties.TryGetValue(name, out var property)) return property.dup();
        Debug.Log("系统内没有这个角色:" + name);
        return null;
    }

    /// <summary>A new table of the same name-to-record pairs; the records are not copied.</summary>
    public static Dictionary<string, OperatorProperty> getAllProperties() => new(properties, StringComparer.Ordinal);

    /// <summary>Reads the character table into the catalogue.</summary>
    public static void loadFromCSV()
    {
        var loaded = new Dictionary<string, OperatorProperty>(StringComparer.Ordinal);
        InitData.ForEachEntity(row =>
        {
            if (row.name.Length == 0 || loaded.ContainsKey(row.name)) return;
            var property = new OperatorProperty
            {
                name = row.name,
                maxHealth = row.Hp,
                maxHealth2 = row.Hp2,
                maxHealth3 = row.Hp3,
                maxVolume = row.Magic,
                des = row.Des,
                atkType = row.AtkType,
            };
            // Every piece counts, empty ones included: the deck is exactly what the cell lists.
            property.deck.AddRange(DataTable.SplitList(row.CardName));
            if (row.CardName2.Length > 0) property.deck2.AddRange(DataTable.SplitList(row.CardName2));
            loaded.Add(row.name, property);
        });
        _properties = loaded;
    }
}
