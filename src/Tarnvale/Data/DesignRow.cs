using Tarnvale.Platform;

namespace Tarnvale.Data;

/// <summary>What a row class tells its base: the table it reads and how to make one of its rows.</summary>
public interface IDesignTable<TSelf> where TSelf : DesignRow<TSelf>, IDesignTable<TSelf>
{
    static abstract string TableName { get; }

    static abstract TSelf Create(DataTable table, int index);
}

/// <summary>
/// Base of the five design-table row classes: the lookups every table offers (by name, by position,
/// in table order). The table is asked of the database at each lookup, which keeps it loaded, so a
/// moved content folder (tests) is followed; the row objects are made once per loaded table.
/// </summary>
public abstract class DesignRow<TSelf> : TableRow where TSelf : DesignRow<TSelf>, IDesignTable<TSelf>
{
    /// <summary>The rows and the table they were made of, in one object so that threads never see one without the other.</summary>
    [SharedAcrossThreads("the last table and its rows in one object, replaced whole; a stale one is checked against the table")]
    private static Made? _made;

    /// <summary>The rows of every table still in use: threads reading different tables (tests side by side) do not remake each other's.</summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<DataTable, TSelf[]> RowsOf = new();

    private sealed record Made(DataTable Of, TSelf[] Rows);

    protected DesignRow(DataTable table, int index) : base(table, index)
    {
    }

    /// <summary>The row class's table.</summary>
    public static DataTable MetaDefault => DataTableDatabase.Default.GetTable(TSelf.TableName);

    public static int CountEntities => Rows(out _).Length;

    /// <summary>The row whose <c>name</c> is <paramref name="name"/>; null when no row has it.</summary>
    public static TSelf? GetEntity(string name)
    {
        var rows = Rows(out var table);
        var index = table.IndexOf(name);
        return index < 0 ? null : rows[index];
    }

    /// <summary>The row at <paramref name="index"/> in table order.</summary>
    public static TSelf GetEntity(int index)
    {
        var rows = Rows(out _);
        if (index < 0 || index >= rows.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"table {TSelf.TableName} has {rows.Length} rows");
        return rows[index];
    }

    /// <summary>Calls <paramref name="action"/> with every row (that <paramref name="filter"/> accepts), in table order or sorted.</summary>
    public static void ForEachEntity(Action<TSelf> action, Predicate<TSelf>? filter = null, Comparison<TSelf>? sort = null)
    {
        foreach (var row in Select(filter, sort)) action(row);
    }

    /// <summary>The first row that <paramref name="filter"/> accepts (the first row when there is no filter), or null.</summary>
    public static TSelf? FindEntity(Predicate<TSelf>? filter = null) => Select(filter, null).FirstOrDefault();

    /// <summary>The rows that <paramref name="filter"/> accepts, appended to <paramref name="result"/> (a new list when absent).</summary>
    public static List<TSelf> FindEntities(Predicate<TSelf>? filter = null, List<TSelf>? result = null, Comparison<TSelf>? sort = null)
    {
        result ??= new List<TSelf>();
        result.AddRange(Select(filter, sort));
        return result;
    }

    private static IEnumerable<TSelf> Select(Predicate<TSelf>? filter, Comparison<TSelf>? sort)
    {
        IEnumerable<TSelf> rows = Rows(out _);
        if (filter != null) rows = rows.Where(r => filter(r));
        // OrderBy is stable: rows that compare equal keep their table order.
        if (sort != null) rows = rows.OrderBy(r => r, Comparer<TSelf>.Create(sort));
        return rows.ToArray();
    }

    private static TSelf[] Rows(out DataTable table)
    {
        table = MetaDefault;
        if (_made is { } made && ReferenceEquals(table, made.Of)) return made.Rows;
        var rows = RowsOf.GetValue(table, static t =>
        {
            var made = new TSelf[t.RowCount];
            for (var i = 0; i < made.Length; i++) made[i] = TSelf.Create(t, i);
            return made;
        });
        _made = new Made(table, rows);
        return rows;
    }
}
