using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale.Tests.Support;

/// <summary>
/// Points the content folder at a scratch copy of the fixture tables (Fixtures/Tables), with any
/// table replaced by the given text, and reloads the three catalogues from it.
/// </summary>
internal sealed class FixtureTables : IDisposable
{
    private static readonly string Source = System.IO.Path.Combine(AppContext.BaseDirectory, "Fixtures", "Tables");

    private readonly ScratchFolder _root = new();
    private readonly IDisposable _content;

    public FixtureTables(params (string table, string text)[] replaced)
    {
        var tables = System.IO.Path.Combine(_root.Path, "tables");
        Directory.CreateDirectory(tables);
        foreach (var file in Directory.GetFiles(Source, "*.csv"))
            File.Copy(file, System.IO.Path.Combine(tables, System.IO.Path.GetFileName(file)));
        foreach (var (table, text) in replaced) _root.Write(System.IO.Path.Combine("tables", table + ".csv"), text);
        _content = ContentRoot.Override(_root.Path);
        Reload();
    }

    public static void Reload()
    {
        CardManager2.Lead();
        PropManager.Lead();
        OperatorPropertyLibrary.loadFromCSV();
    }

    public void Dispose()
    {
        _content.Dispose();
        _root.Dispose();
    }
}
