using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Platform;
using Tarnvale.Run;

namespace Tarnvale.Scenes.World;

/// <summary>
/// The level files under content/levels/ ("&lt;scene&gt;.level"), read and checked: every character row,
/// dialogue row and scene they name must exist, and every level needs a spawn. The game's level
/// scenes are registered from them.
/// </summary>
public static class LevelCatalogue
{
    public const string Folder = "levels";
    public const string Extension = ".level";

    /// <summary>Every level scene of the game, whether or not its file is written yet.</summary>
    public static readonly string[] SceneNames =
    [
        GameNames.StartScene, GameNames.VillageLevelGameStart, GameNames.VillageLevel, GameNames.EndGameMovie, "CardGameLevel", "CardGameLevel1",
        "CardGameLevel1Random1", "CardGameLevel1Random2", "CardGameLevel1_1", "CardGameLevel1_1Random1", "CardGameLevel1_1Random2",
        "CardGameLevel1_2", "CardGameLevel2", "CardGameLevel2_1", "CardGameLevel2_2", "CardGameLevel3", "CardGameLevel3_1",
        "CardGameLevel4", "CardGameLevel4_1", "CardGameLevelLava", "CardGameLevelWinter", "ShopLevel", "EndGameLevel1",
        "EndGameLevel2", "EndGameLevel3", "LineGameLevel1", "LineGameLevel2", "LineGameLevel3", "LineGameLevel4",
        "LineGameLevelLava", "LineGameLevelWinter", "LineEndGameLevel",
    ];

    /// <summary>The scene names that have a level file, in name order.</summary>
    public static IReadOnlyList<string> Levels()
    {
        var dir = ContentRoot.Combine(Folder);
        if (!Directory.Exists(dir)) return [];
        return Directory.EnumerateFiles(dir, "*" + Extension).Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).ToArray()!;
    }

    public static string FileOf(string scene) => ContentRoot.Combine(Folder, scene + Extension);

    /// <summary>A level file, or one of the story's scenes built in code.</summary>
    public static bool Exists(string scene) => File.Exists(FileOf(scene)) || Story.StoryScenes.Names.Contains(scene);

    /// <summary>Reads and checks a level; a fault throws <see cref="LevelFormatException"/> naming file and object.</summary>
    public static LevelLayout Load(string scene)
    {
        var file = FileOf(scene);
        var shown = Path.Combine("content", Folder, scene + Extension);
        if (!File.Exists(file)) throw new LevelFormatException($"{shown}: no such level file");
        var layout = LevelLayout.Parse(File.ReadAllText(file), shown);
        if (layout.Scene != scene) throw new LevelFormatException($"{shown}: names the scene '{layout.Scene}', not '{scene}'");
        Check(layout);
        return layout;
    }

    private static readonly string[] Fields =
        ["name", "patrol", "fly", "plot", "trigger", "boss", "figure", "faceRight", "say", "say_en", "shop", "kind", "teleporter", "to", "role", "tips"];

    /// <summary>The parts a level's set-up looks for, given to placed objects with "role=".</summary>
    public static readonly string[] Roles =
    [
        "villageEnemy", "firstPlot", "firstGameControlTips", "giveCardPlot", "magicThankGiveCardPlot", "winGameGroup",
        "winGameFinalBoss", "originBoss", "selectNpc2", "teleporter1", "teleporter2", "teleporterEndGame", "dialogueZone",
    ];

    // The kinds whose objects the run record keeps by name, and so must not share one.
    private static readonly string[] Recorded = ["enemy", "npc", "chest", "energy", "power", "pickup"];

    /// <summary>The checks of names and spawn; the map's own shape is checked while parsing.</summary>
    public static void Check(LevelLayout layout)
    {
        string Where(LevelObject o) => $"{layout.File}:{o.Line}: {o.Label}";
        if (layout.Spawn == null) throw new LevelFormatException($"{layout.File}: the level has no hero spawn '@'");
        foreach (var o in layout.Objects)
        {
            if (!WorldObjects.Kinds.Contains(o.Kind)) throw new LevelFormatException($"{Where(o)}: unknown kind '{o.Kind}'");
            if (o.Fields.Keys.FirstOrDefault(k => !Fields.Contains(k)) is { } field)
                throw new LevelFormatException($"{Where(o)}: unknown field '{field}'");
            if (o.Fields.TryGetValue("tips", out var tips) && (o.Kind != "sign" || tips != "keys"))
                throw new LevelFormatException($"{Where(o)}: 'tips=keys' is the one hint, and only a sign gives it");
            if (o.Kind == "enemy" && InitData.GetEntity(o.Value) == null)
                throw new LevelFormatException($"{Where(o)}: unknown character row '{o.Value}'");
            if (o.Kind == "enemy" && GameNames.IsHero(o.Value))
                throw new LevelFormatException($"{Where(o)}: '{o.Value}' is a hero, not an enemy");
            if (o.Fields.TryGetValue("plot", out var plot) && PlotDialogue.GetEntity(plot) == null)
                throw new LevelFormatException($"{Where(o)}: unknown dialogue row '{plot}'");
            if (o.Kind == "exit" && o.Value == layout.Scene)
                throw new LevelFormatException($"{Where(o)}: an exit leads to its own level");
            if (o.Kind == "exit" && o.Value.Length > 0 && !SceneNames.Contains(o.Value))
                throw new LevelFormatException($"{Where(o)}: unknown scene '{o.Value}'");
            // Only the shop's exits go on to the level the exit before them named; anywhere else an
            // exit without a level would lead nowhere (or back into the level).
            if (o.Kind == "exit" && o.Value.Length == 0 && layout.Scene != PlotLevelExit.ShopLevelName)
                throw new LevelFormatException($"{Where(o)}: the exit names no level");
            // Only a kind's own name: the enum parser would also take a number or a list of kinds.
            if (o.Fields.TryGetValue("trigger", out var trigger) && !Enum.GetNames<TriggerType>().Contains(trigger))
                throw new LevelFormatException($"{Where(o)}: unknown trigger kind '{trigger}'");
            if (o.Kind == "teleporter" && o.Field("to") == o.Id.ToString())
                throw new LevelFormatException($"{Where(o)}: a teleporter leads to itself");
            if (o.Kind == "teleporter" && layout.Objects.All(t => t.Kind != "teleporter" || o.Field("to") != t.Id.ToString()))
                throw new LevelFormatException($"{Where(o)}: 'to' names no teleporter of the level");
            if (o.Kind == "pickup" && o.Value.Length > 0 && !IsPickupAmount(o.Value))
                throw new LevelFormatException($"{Where(o)}: a pickup's amount is a whole number from 0 to {MaxPickupAmount}, not '{o.Value}'");
            if (o.Kind == "chest" && !o.Field("name", "Box").Contains("Box", StringComparison.Ordinal))
                throw new LevelFormatException($"{Where(o)}: a chest's name must contain 'Box'");
            if (o.Fields.TryGetValue("role", out var role) && !Roles.Contains(role))
                throw new LevelFormatException($"{Where(o)}: unknown role '{role}'");
            if (o.Kind == "exit" && o.Field("teleporter").Length > 0 && layout.Objects.All(e => e.Kind != "enemy") && layout.List("boss").Length == 0)
                throw new LevelFormatException($"{Where(o)}: a hidden exit needs an enemy whose defeat opens it");
        }
        foreach (var (list, rows) in layout.Lists)
            if (rows.FirstOrDefault(r => InitData.GetEntity(r) == null) is { } unknown)
                throw new LevelFormatException($"{layout.File}: '{list}:' names an unknown character row '{unknown}'");
        var names = new Dictionary<string, LevelObject>();
        foreach (var o in layout.Objects.Where(o => Recorded.Contains(o.Kind)))
        {
            var name = RecordedName(o, layout.Scene);
            if (names.TryGetValue(name, out var first))
                throw new LevelFormatException($"{Where(o)}: is recorded as '{name}' like object '{first.Id}'; give it a name of its own");
            names[name] = o;
        }
    }

    /// <summary>The most a pickup may heal or add to the maximum health.</summary>
    public const int MaxPickupAmount = 999;

    private static bool IsPickupAmount(string value) =>
        int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n <= MaxPickupAmount;

    /// <summary>The name the run record keeps an object under (a pickup's is its amount, which the game reads from it).</summary>
    public static string RecordedName(LevelObject o, string scene) => o.Kind switch
    {
        "pickup" => o.Value.Length > 0 ? o.Value : "15",
        "chest" => WorldObjects.RecordName(o, scene, "Box"),
        _ => WorldObjects.RecordName(o, scene),
    };

    /// <summary>Where the hero of a level starts: the middle of its spawn cell's floor; null without a good level file.</summary>
    public static System.Numerics.Vector2? SpawnOf(string scene)
    {
        if (!Exists(scene)) return null;
        try
        {
            var spawn = LevelLayout.Parse(File.ReadAllText(FileOf(scene)), scene).Spawn;
            return spawn is { } s ? new System.Numerics.Vector2(s.X + 0.5f, s.Y) : null;
        }
        catch (LevelFormatException)
        {
            return null;
        }
    }

    /// <summary>Registers a scene for every level file; a level that fails to load is reported when it is loaded.</summary>
    public static void Register(GameHost host)
    {
        LevelSpawns.Of = SpawnOf;
        LoadingScreen.Register(host);
        PreparartionScene.Register(host);
        foreach (var scene in Levels())
            host.Scenes.Register(scene, _ => LevelBuilder.Build(Load(scene)));
        Story.StoryScenes.Register(host);
    }
}
