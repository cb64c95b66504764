/*
 * Turns a parsed level layout into a live scene. Build runs the steps in a fixed order: run-wide
 * objects and controls, then camera, background and tiles, then the level manager, and last the
 * placed objects with the links between them. A LevelBuild carries the layout, the manager and the
 * objects made so far, so later steps can find an object by its map character. The layout must
 * already have passed LevelCatalogue.Check, because missing spawns and bad teleporter targets are
 * not tested again here.
 */
using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Run.Generation;

namespace Tarnvale.Scenes.World;

/// <summary>What a level's objects hand to each other while the scene is built.</summary>
public sealed class LevelBuild(LevelLayout layout, PlatformerLevelManager manager)
{
    public LevelLayout Layout { get; } = layout;
    public PlatformerLevelManager Manager { get; } = manager;
    /// <summary>
    /// Handed to the level's resources once the object loop is over, so an enemy added later would
    /// not be in that list.
    /// </summary>
    public List<GameObject> Enemies { get; } = new();
    /// <summary>
    /// Keyed by map character, which parsing has made unique within a level. Teleporters, resource
    /// lists and roles look objects up here.
    /// </summary>
    public Dictionary<char, GameObject> Placed { get; } = new();
}

/// <summary>
/// Builds a level scene from its layout: the camera, the parallax background of the area, the
/// ground as self-joining tiles and the one-way platforms, the level manager with the hero
/// templates and the spawn, every placed object, and the run's part (events, windows, battles).
/// </summary>
public static class LevelBuilder
{
    public static void Build(LevelLayout layout)
    {
        var host = GameHost.Current;
        // The run's kept objects first: the scene's parts below bind themselves to them.
        RunGlobals.EnsureGameManager();
        RunGlobals.EnsureStartRoot();
        // Installed before the asset is read on the next line, since the hero templates below are
        // made with it.
        GameControls.Install(host);
        var controls = GameControls.Asset;
        var camera = Camera(layout);
        Background(layout);
        var ground = Ground(layout);
        Platforms(layout, ground.Sheet);

        // Before the level manager: the listener must hear the hero's "StartTheGame".
        WorldRun.Build();
        var managerGo = new GameObject("LevelManager");
        var manager = managerGo.AddComponent<PlatformerLevelManager>();
        manager.PlayerPrefabs.AddRange(HeroTemplates.LevelList(controls));
        // A static hook, so each level build replaces the one before it, together with the
        // controls it captured. It answers null for a name that is no hero template.
        PlatformerLevelManager.LoadTemplate = name => HeroTemplates.ByName(name, controls);
        // One cell is one unit and the map's bottom left corner is the origin, so a map of 60 by
        // 20 cells spans 0 to 60 and 0 to 20.
        manager.LevelBounds = new Rect(0, 0, layout.Width, layout.Height);
        manager.levelCamera = camera;
        var build = new LevelBuild(layout, manager);

        var spawn = layout.Spawn!.Value;
        var start = new GameObject("Spawn").AddComponent<Checkpoint>();
        // Half a cell to the right centres the hero, and Y stays on the cell's floor: a spawn at
        // cell (3, 2) starts at (3.5, 2). LevelCatalogue.SpawnOf computes the same point and must
        // stay in step.
        start.transform.position = new Vector3(spawn.X + 0.5f, spawn.Y, 0);
        manager.Checkpoints.Add(start);
        manager.CurrentCheckpoint = start;

        foreach (var o in layout.Objects) build.Placed[o.Id] = WorldObjects.Build(o, build);
        // A second pass, because a teleporter may lead to one listed after it, which does not
        // exist until the loop above ends. The check guarantees that "to" is the single character
        // of another teleporter, so taking its first character is enough.
        foreach (var o in layout.Objects.Where(o => o.Kind == "teleporter"))
            build.Placed[o.Id].GetComponent<Teleporter>()!.Destination = build.Placed[o.Field("to")[0]].GetComponent<Teleporter>();
        var resources = new GameObject("LevelResources").AddComponent<LevelResourcesManager>();
        resources.enemies.AddRange(build.Enemies);
        foreach (var o in layout.Objects)
        {
            // Pickups and opened things go in one list and people in the other; kinds such as
            // signs and exits go in neither.
            if (o.Kind is "chest" or "energy" or "power" or "pickup") resources.BoxGoList.Add(build.Placed[o.Id]);
            else if (o.Kind is "npc" or "merchant") resources.npcGoList.Add(build.Placed[o.Id]);
        }
        // Needs every object placed, as it finds role holders by their character.
        BindRoles(build, resources);
        if (LineLevel.IsLine(layout)) LineLevel.Build(build, camera);
    }

    /// <summary>
    /// Hands the objects given a "role=" to the level's set-up (and, in the shop, to its exits and its
    /// merchant). Several objects of one role stand together in one group object of that name.
    /// </summary>
    private static void BindRoles(LevelBuild build, LevelResourcesManager resources)
    {
        // Created by the first role that is not one of the story's, and then shared by the
        // remaining shop roles. A level without such roles gets no ShopLevel.
        ShopLevel? shop = null;
        // A missing role reads as an empty string, which keeps objects without one out of the
        // groups.
        foreach (var group in build.Layout.Objects.Where(o => o.Field("role").Length > 0).GroupBy(o => o.Field("role")))
        {
            var members = group.Select(o => build.Placed[o.Id]).ToList();
            var go = members[0];
            if (members.Count > 1)
            {
                go = new GameObject(group.Key);
                // Passing true keeps each member where it stands in the world. Two objects with
                // role=winGameGroup thus become children of one object, and the set-up can handle
                // them as one.
                foreach (var m in members) m.transform.SetParent(go.transform, true);
            }
            // These names must match LevelCatalogue.Roles: a role missing there is refused on
            // loading, and one missing here falls to the shop branch and is bound to nothing.
            switch (group.Key)
            {
                case "villageEnemy": resources.villageEnemy = go; break;
                case "firstPlot": resources.firstPlot = go; break;
                case "firstGameControlTips": resources.firstGameControlTips = go; break;
                case "giveCardPlot": resources.giveCardPlot = go; break;
                case "magicThankGiveCardPlot": resources.magicThankGiveCardPlot = go; break;
                case "winGameGroup": resources.winGameGroup = go; break;
                case "winGameFinalBoss": resources.winGameFinalBoss = go; break;
                case "originBoss": resources.originBoss = go; break;
                case "selectNpc2": resources.selectNpc2 = go; break;
                default:
                    shop ??= new GameObject("ShopLevel").AddComponent<ShopLevel>();
                    switch (group.Key)
                    {
                        case "teleporter1": shop.teleporter1 = go; break;
                        // The lava cave's and the end game's exits wait hidden until the shop picks one.
                        case "teleporter2": shop.teleporter2 = go; go.SetActive(false); break;
                        case "teleporterEndGame": shop.teleporterEndGame = go; go.SetActive(false); break;
                        // The zone may sit on the object itself or on a child, and the argument
                        // true also finds it while inactive.
                        case "dialogueZone": shop.dialogueZone = go.GetComponentInChildren<DialogueZone>(true); break;
                    }
                    break;
            }
        }
    }

    private static Platform.Camera Camera(LevelLayout layout)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = go.AddComponent<Platform.Camera>();
        camera.orthographicSize = 5.4f;
        camera.followOffset = new Vector2(0, 1.5f);
        camera.followSmoothTime = 0.12f;
        camera.backgroundColor = new Color(0.1f, 0.12f, 0.18f);
        go.AddComponent<CameraShaker>();
        go.AddComponent<CameraBlur>();
        return camera;
    }

    private static void Background(LevelLayout layout)
    {
        // At most three layers, and fewer when the header gives fewer factors: "parallax: 0 0.2"
        // draws pictures 0 and 1. The index serves as picture number and as the layer's order.
        for (var i = 0; i < Math.Min(3, layout.Parallax.Length); i++)
            ParallaxLayer.Create($"Parallax{i}", Resources.LoadSprite($"Background/{layout.Area}/{i}"), layout.Parallax[i], i);
    }

    /// <summary>
    /// The sheet travels with the map so that the platforms can take their sprite from it without a
    /// second load.
    /// </summary>
    private sealed record GroundResult(Tilemap Map, IReadOnlyList<Sprite> Sheet);

    private static GroundResult Ground(LevelLayout layout)
    {
        var sheet = Resources.LoadAll<Sprite>("Textures/" + layout.Area);
        // The area's name alone decides the tile type, in any case: "CardGameLevelLava" gives lava
        // tiles. An area left out of the file falls back to the scene name.
        var tile = layout.Area.Contains("lava", StringComparison.OrdinalIgnoreCase) ? (TerrainTile)new LavaTile() : new CaveTile();
        tile.name = "Ground_" + layout.Area;
        // The slots are filled before any cell is set, and all ground cells share this one tile.
        tile.InitiateSlots(sheet.Take(TerrainTile.SlotCount).ToArray());
        var map = Map("Ground", oneWay: false, order: 0);
        // Row 0 is the bottom both in At and in the tilemap, so the coordinates pass through
        // without flipping.
        for (var y = 0; y < layout.Height; y++)
        for (var x = 0; x < layout.Width; x++)
            if (layout.At(x, y) == '#') map.SetTile(new Vector3Int(x, y), tile);
        return new GroundResult(map, sheet);
    }

    private static void Platforms(LevelLayout layout, IReadOnlyList<Sprite> sheet)
    {
        // A sheet of fewer than 14 sprites leaves the tile without a picture instead of failing.
        var tile = new Tile { name = "Platform", sprite = sheet.Count > 13 ? sheet[13] : null };
        // Platforms need a map of their own because one-way is set on the collider of a whole map.
        // Order 1 puts them above the ground's 0.
        var map = Map("Platforms", oneWay: true, order: 1);
        for (var y = 0; y < layout.Height; y++)
        for (var x = 0; x < layout.Width; x++)
            if (layout.At(x, y) == '=') map.SetTile(new Vector3Int(x, y), tile);
    }

    private static Tilemap Map(string name, bool oneWay, int order)
    {
        var go = new GameObject(name);
        var map = go.AddComponent<Tilemap>();
        go.AddComponent<TilemapCollider2D>().oneWay = oneWay;
        var r = go.AddComponent<TilemapRenderer>();
        r.sortingLayerName = "Default";
        r.sortingOrder = order;
        return map;
    }
}
