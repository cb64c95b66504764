using System.Text.RegularExpressions;
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests;

/// <summary>
/// The folders of the game reference one another only as docs/ARCHITECTURE.md allows: a new reference
/// between folders is a change of the design, made on that page and in this table together.
/// </summary>
public partial class FolderReferenceTests
{
    private static readonly string[] Folders = ["Art", "Battle", "Catalogue", "Data", "Events", "Presentation", "Run", "Scenes"];

    // Each folder of src/Tarnvale and the folders it may name, besides itself and the platform.
    private static readonly Dictionary<string, string[]> Allowed = new()
    {
        ["Art"] = [],
        ["Data"] = ["Battle", "Events"],
        ["Battle"] = ["Catalogue", "Data", "Events", "Presentation", "Run"],
        ["Catalogue"] = ["Battle", "Events", "Presentation", "Run"],
        ["Events"] = ["Battle", "Catalogue", "Data", "Presentation", "Run"],
        ["Presentation"] = ["Battle", "Data", "Events", "Run"],
        ["Run"] = ["Battle", "Data", "Events", "Presentation"],
        ["Scenes"] = ["Art", "Battle", "Catalogue", "Data", "Events", "Presentation", "Run"],
    };

    // A name in a string (an assembly's name) is not a reference.
    [GeneratedRegex(@"(?<!"")\bTarnvale\.(Art|Battle|Catalogue|Data|Events|Presentation|Run|Scenes|Desktop)\b")]
    private static partial Regex GameNamespace();

    [Fact]
    public void Game_folders_reference_only_the_folders_the_architecture_page_allows()
    {
        var found = Folders.SelectMany(from => SourceTree.CsFiles("src/Tarnvale/" + from)
                .SelectMany(file => GameNamespace().Matches(SourceTree.Read(file)).Select(m => (from, to: m.Groups[1].Value, file))))
            .Where(r => r.to != r.from && !Allowed[r.from].Contains(r.to))
            .Select(r => $"{r.from} -> {r.to} in {r.file}")
            .Distinct()
            .ToArray();

        Assert.True(found.Length == 0, "references docs/ARCHITECTURE.md does not allow:\n" + string.Join("\n", found));
    }

    [Fact]
    public void The_platform_names_nothing_of_the_game_and_references_no_game_project()
    {
        var named = SourceTree.CsFiles("src/Tarnvale.Platform").Where(f => GameNamespace().IsMatch(SourceTree.Read(f))).ToArray();

        Assert.Empty(named);
        Assert.DoesNotContain("ProjectReference", SourceTree.Read("src/Tarnvale.Platform/Tarnvale.Platform.csproj"));
        Assert.DoesNotContain(typeof(GameHost).Assembly.GetReferencedAssemblies(), a => a.Name != "Tarnvale.Platform" && a.Name!.StartsWith("Tarnvale"));
    }

    [Fact]
    public void The_table_names_every_folder_of_the_game()
    {
        var onDisk = Directory.EnumerateDirectories(Path.Combine(SourceTree.Root, "src/Tarnvale"))
            .Select(Path.GetFileName)
            .Where(d => d is not ("bin" or "obj"));

        Assert.Equal(onDisk.Order(StringComparer.Ordinal), Allowed.Keys.Order(StringComparer.Ordinal));
    }
}
