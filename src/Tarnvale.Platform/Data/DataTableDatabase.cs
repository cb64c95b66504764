namespace Tarnvale.Platform;

/// <summary>
/// The design tables, one CSV file per table (&lt;folder&gt;/&lt;Table&gt;.csv, first row = column
/// names). A table is read on first use and kept. A missing or unreadable file is logged as an
/// error and gives an empty table that says why in <see cref="DataTable.LoadProblem"/>: the game
/// never sees an exception from here.
/// </summary>
public sealed class DataTableDatabase
{
    private readonly string? _folder;
    private readonly Lock _gate = new();

    /// <summary>
    /// The loaded tables and their folder, replaced whole on each load: battles on several threads
    /// read it without a lock, and a load is one step under the gate.
    /// </summary>
    private volatile Loaded _loaded = new(null, new Dictionary<string, DataTable>(StringComparer.Ordinal));

    private sealed record Loaded(string? From, Dictionary<string, DataTable> Tables);

    private TablesPath? _tablesPath;

    private sealed record TablesPath(string Root, string Tables);

    /// <param name="folder">The tables folder; null for content/tables under the current content root.</param>
    public DataTableDatabase(string? folder = null)
    {
        _folder = folder;
    }

    /// <summary>
    /// The database the row classes read, following <see cref="ContentRoot"/>. Under an overridden
    /// content root (tests) each thread has its own, so that tests side by side read their own tables;
    /// the game's own root has one for every thread.
    /// </summary>
    public static DataTableDatabase Default => ContentRoot.IsOverridden ? _ofThisThread ??= new() : Shared;

    private static readonly DataTableDatabase Shared = new();

    [ThreadStatic] private static DataTableDatabase? _ofThisThread;

    public string Folder => _folder ?? TablesFolder();

    // Rows are looked up many times a frame; the folder's path is built once per content root.
    private string TablesFolder()
    {
        var root = ContentRoot.Path;
        if (_tablesPath is { } known && ReferenceEquals(known.Root, root)) return known.Tables;
        var path = new TablesPath(root, System.IO.Path.Combine(root, "tables"));
        _tablesPath = path;
        return path.Tables;
    }

    public DataTable GetTable(string name)
    {
        // When the content root moves (tests point it elsewhere), tables read from the old one are stale.
        var folder = Folder;
        var loaded = _loaded;
        if (loaded.From == folder && loaded.Tables.TryGetValue(name, out var table)) return table;
        lock (_gate)
        {
            if (_loaded.From != folder) UnloadLocked(folder);
            if (_loaded.Tables.TryGetValue(name, out table)) return table;
            table = Load(folder, name);
            _loaded = _loaded with { Tables = new Dictionary<string, DataTable>(_loaded.Tables, StringComparer.Ordinal) { [name] = table } };
            return table;
        }
    }

    /// <summary>Drops every loaded table (marking it deleted); the next read loads it again.</summary>
    public void Unload()
    {
        lock (_gate) UnloadLocked(_loaded.From);
    }

    private void UnloadLocked(string? from)
    {
        foreach (var table in _loaded.Tables.Values) table.IsDeleted = true;
        _loaded = new Loaded(from, new Dictionary<string, DataTable>(StringComparer.Ordinal));
    }

    private static DataTable Load(string folder, string name)
    {
        // Table names come from code, but a name must still never lead out of the tables folder.
        if (name.Length == 0 || name is "." or ".." || name.IndexOfAny(['/', '\\', '\0']) >= 0)
        {
            Debug.LogError($"bad data table name=>\"{name}\"");
            return DataTable.Failed(name, $"\"{name}\" is not a table name");
        }
        var path = Path.Combine(folder, name + ".csv");
        if (!File.Exists(path))
        {
            Debug.LogError($"data table file missing=>{path}");
            return DataTable.Failed(name, $"{path} is missing");
        }
        List<List<string>> rows;
        try
        {
            rows = new CsvReader().Read(path);
        }
        catch (CsvFormatException e)
        {
            Debug.LogError($"data table unreadable=>{path}, line {e.Line}: {e.Message}");
            // The start's messages are English; the reader's own words stay beside the reason.
            var reason = e.Message == CsvReader.BadQuoteMessage ? $"{CsvReader.BadQuoteReason} ({e.Message})" : e.Message;
            return DataTable.Failed(name, $"{path}, line {e.Line}: {reason}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Debug.LogError($"data table unreadable=>{path}: {e.Message}");
            return DataTable.Failed(name, $"{path}: {e.Message}");
        }
        if (rows.Count == 0)
        {
            Debug.LogError($"data table has no header row=>{path}");
            return DataTable.Failed(name, $"{path} has no header row");
        }
        // Blank lines (a trailing one is common in edited files) are not design rows.
        return new DataTable(name, rows[0], rows.Skip(1).Where(row => row.Any(cell => cell.Length > 0))) { FilePath = path };
    }
}
