namespace Tarnvale.Tests.Support;

/// <summary>The repository's source files, for the tests that check the code's own rules (who writes what, who references whom).</summary>
internal static class SourceTree
{
    /// <summary>The folder holding Tarnvale.slnx, found upwards from the test's binaries.</summary>
    public static string Root { get; } = find();

    /// <summary>Every C# file under <paramref name="folder"/> (relative to the root), build output left out; paths relative to the root with '/'.</summary>
    public static IEnumerable<string> CsFiles(string folder) =>
        Directory.EnumerateFiles(Path.Combine(Root, folder), "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/'))
            .Where(f => !f.Contains("/bin/") && !f.Contains("/obj/"))
            .Order(StringComparer.Ordinal);

    public static string Read(string relative) => File.ReadAllText(Path.Combine(Root, relative));

    private static string find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tarnvale.slnx"))) return dir.FullName;
        throw new InvalidOperationException("no Tarnvale.slnx above " + AppContext.BaseDirectory);
    }
}
