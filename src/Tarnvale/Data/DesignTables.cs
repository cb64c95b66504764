using System.Reflection;
using Tarnvale.Platform;

namespace Tarnvale.Data;

/// <summary>
/// The start's check of the design tables. A table that did not load, or lacks a column its row class
/// reads, would not fail where it is read (reads give neutral values) but play a broken game: a
/// battle without cards, an enemy that is no enemy. So the start stops with one sentence naming the
/// file and the column instead.
/// </summary>
public static class DesignTables
{
    /// <summary>What is wrong with the five tables, or null when they can be played.</summary>
    public static string? Problem() => BattleProblem() ?? Check<BuffData>() ?? Check<PlotDialogue>();

    /// <summary>What is wrong with the tables a battle reads (cards, characters, items), or null.</summary>
    public static string? BattleProblem() => Check<CardData>() ?? Check<InitData>() ?? Check<ItemData>();

    private static string? Check<T>() where T : DesignRow<T>, IDesignTable<T>
    {
        var table = DesignRow<T>.MetaDefault;
        if (table.LoadProblem != null) return $"the design table {T.TableName} cannot be loaded: {table.LoadProblem}";
        var missing = ColumnsOf(typeof(T)).FirstOrDefault(column => !table.HasColumn(column));
        return missing == null ? null : $"the design table {table.FilePath ?? T.TableName} lacks the column '{missing}'";
    }

    /// <summary>The key column and every column property the row class declares.</summary>
    internal static IEnumerable<string> ColumnsOf(Type rowClass) =>
        rowClass.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(p => p.PropertyType == typeof(string) || p.PropertyType == typeof(int))
            .Select(p => p.Name)
            .Prepend(DataTable.KeyColumn);
}
