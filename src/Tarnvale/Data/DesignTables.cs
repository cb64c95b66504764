using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Tarnvale.Battle;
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
    public static string? BattleProblem() => Check<CardData>() ?? Check<InitData>() ?? Check<ItemData>() ?? Contents();

    /// <summary>
    /// Tables that load can still lack what a battle needs: no card at all plays endless battles, a hero
    /// without a row or health breaks every frame, a deck naming an unknown card deals a short hand.
    /// </summary>
    private static string? Contents()
    {
        var cards = CardData.MetaDefault;
        var characters = InitData.MetaDefault;
        if (cards.RowCount == 0) return $"the design table {cards.FilePath ?? "CardData"} holds no card";
        var file = characters.FilePath ?? "InitData";
        foreach (var hero in GameNames.Heroes)
        {
            var row = characters.IndexOf(hero);
            if (row < 0) return $"the design table {file} has no row for the hero '{hero}'";
            if (characters.GetInt(row, nameof(InitData.Hp)) <= 0)
                return $"the design table {file}, row '{hero}', column 'Hp': a hero needs health above 0, not '{characters.GetText(row, nameof(InitData.Hp))}'";
            if (characters.GetText(row, nameof(InitData.CardName)).Length == 0)
                return $"the design table {file}, row '{hero}', column 'CardName': a hero needs a starting deck";
        }
        for (var row = 0; row < characters.RowCount; row++)
        {
            foreach (var column in new[] { nameof(InitData.CardName), nameof(InitData.CardName2) })
            {
                var deck = characters.GetText(row, column);
                if (deck.Length == 0) continue;
                var unknown = DataTable.SplitList(deck).FirstOrDefault(card => cards.IndexOf(card) < 0);
                if (unknown != null)
                    return $"the design table {file}, row '{characters.GetText(row, DataTable.KeyColumn)}', column '{column}': unknown card '{unknown}'";
            }
        }
        return null;
    }

    private static string? Check<T>() where T : DesignRow<T>, IDesignTable<T>
    {
        var table = DesignRow<T>.MetaDefault;
        if (table.LoadProblem != null) return $"the design table {T.TableName} cannot be loaded: {table.LoadProblem}";
        var missing = ColumnsOf(typeof(T)).FirstOrDefault(column => !table.HasColumn(column));
        return missing == null ? null : $"the design table {table.FilePath ?? T.TableName} lacks the column '{missing}'";
    }

    /// <summary>The key column and every column property the row class declares.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "the game's own assemblies are kept whole in the native build: a row class's properties are there to read")]
    internal static IEnumerable<string> ColumnsOf(Type rowClass) =>
        rowClass.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(p => p.PropertyType == typeof(string) || p.PropertyType == typeof(int))
            .Select(p => p.Name)
            .Prepend(DataTable.KeyColumn);
}
