namespace Tarnvale.Platform;

/// <summary>
/// Base of the typed row classes. A row object carries no values of its own: it holds its table
/// and its index there, and each column property reads the table's cell at that index.
/// </summary>
public abstract class TableRow
{
    protected TableRow(DataTable table, int index)
    {
        if (index < 0 || index >= table.RowCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"table {table.Name} has {table.RowCount} rows");
        Table = table;
        Index = index;
    }

    public DataTable Table { get; }

    public int Index { get; }

    /// <summary>The row's key.</summary>
    public string name => GetText(DataTable.KeyColumn);

    protected string GetText(string column) => Table.GetText(Index, column);

    protected int GetInt(string column) => Table.GetInt(Index, column);

    protected bool TryGetInt(string column, out int value) => Table.TryGetInt(Index, column, out value);

    protected string[] GetList(string column) => Table.GetList(Index, column);
}
