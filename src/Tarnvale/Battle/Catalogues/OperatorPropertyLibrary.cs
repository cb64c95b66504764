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
    private sealed record Catalogue(DataTable Of, Dictionary<string, OperatorProperty> Properties);

    /// <summary>
    /// Per thread, like the content root tests point at their own tables; the game reads it on one. A
    /// thread that has none yet takes the last one read, when it was read from the table this thread sees.
    /// </summary>
    [ThreadStatic] private static Catalogue? _catalogue;

    [SharedAcrossThreads("the last catalogue read, replaced whole and never changed after: lookups hand out copies")]
    private static volatile Catalogue? _lastRead;

    private static Dictionary<string, OperatorProperty> properties
    {
        get
        {
            if (_catalogue is { } mine) return mine.Properties;
            if (_lastRead is { } last && ReferenceEquals(last.Of, InitData.MetaDefault)) return (_catalogue = last).Properties;
            loadFromCSV();
            return _catalogue!.Properties;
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
        var table = InitData.MetaDefault;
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
        _lastRead = _catalogue = new Catalogue(table, loaded);
    }
}
