/*
 * Tests the map generators and the tree node: the cell automaton, the dungeon routes, the noise
 * terrain and the room chain. Where game objects are needed, a GameHost is created before them,
 * the component's fields are filled, and host.Run lets frames pass so that the component generates
 * or reads input. Tests whose outcome depends on random draws first put a seeded Random into
 * EngineRandom.Source, which makes them repeatable. Results are read from the tool's arrays and
 * lists and from the tiles on its Tilemaps.
 */
using Tarnvale.Platform;
using Tarnvale.Run.Generation;

namespace Tarnvale.Tests.Run.Generation;

public class GeneratorTests
{
    /// <summary>
    /// A tile with nothing but a name, enough to be placed and counted.
    /// </summary>
    private static Tile Cell(string name) => new() { name = name };

    // A dead map: a corner sees 5 outside cells (alive) and 3 dead ones, an edge cell 3 and 5, an inner cell none.
    [Theory]
    [InlineData(0, 0, 4, 1, "a corner: 5 > 4")]
    [InlineData(4, 4, 4, 1, "the opposite corner")]
    [InlineData(0, 2, 4, 0, "an edge cell: 3 is not above 4")]
    [InlineData(0, 2, 2, 1, "an edge cell with birth limit 2")]
    [InlineData(2, 2, 0, 0, "an inner cell sees no living neighbour")]
    public void A_dead_cell_comes_alive_by_its_living_and_outside_neighbours(int x, int y, int birthLimit, int alive, string why)
    {
        // The host is created for the game object that follows. It is not kept, because the test
        // calls the rule directly and runs no frames.
        _ = new GameHost();
        var tool = new GameObject("Automata").AddComponent<TileAutomata>();
        tool.birthLimit = birthLimit;
        // Birth needs strictly more neighbours than the limit: an edge cell with 3 comes alive at
        // limit 2 and stays dead at 4, and an inner cell with 0 stays dead even at 0.
        var next = tool.genTilePos(new int[5, 5]);
        Assert.True(next[x, y] == alive, why);
    }

    // A live centre cell of a 3 x 3 map with the given number of living neighbours, against death limit 3.
    [Theory]
    [InlineData(3, 1)]
    [InlineData(2, 0)]
    public void A_live_cell_stays_with_at_least_the_death_limit(int neighbours, int alive)
    {
        _ = new GameHost();
        var tool = new GameObject("Automata").AddComponent<TileAutomata>();
        tool.deathLimit = 3;
        var map = new int[3, 3];
        // The centre of a 3 x 3 map has all eight neighbours inside it, so the outside adds
        // nothing and only the cells set below count.
        map[1, 1] = 1;
        (int x, int y)[] around = [(0, 0), (1, 0), (2, 0), (0, 1)];
        for (var i = 0; i < neighbours; i++) map[around[i].x, around[i].y] = 1;
        // Survival includes the limit itself: with a limit of 3, three neighbours keep the cell
        // and two do not. Birth, by contrast, has to exceed its limit.
        Assert.Equal(alive, tool.genTilePos(map)[1, 1]);
    }

    [Fact]
    public void Clicks_run_generations_and_a_right_click_starts_from_a_new_map()
    {
        var host = new GameHost();
        EngineRandom.Source = new System.Random(4);
        var tool = new GameObject("Automata").AddComponent<TileAutomata>();
        tool.tmpSize = new Vector3Int(12, 8);
        tool.iniChance = 50;
        tool.topMap = new GameObject("Top").AddComponent<Tilemap>();
        tool.botMap = new GameObject("Bottom").AddComponent<Tilemap>();
        tool.topTile = Cell("Top");
        tool.botTile = Cell("Bottom");
        var input = (ScriptedInput)host.InputDevice;
        // The click is only queued as scripted input; the tool reacts to it in the frames that
        // follow.
        input.Click(default);
        host.Run(3);
        Assert.NotNull(tool.terrainMap);
        // The bottom map gets a tile for all 96 cells, the top map only for the living ones. Cell
        // (0, 0) lands at (6, 4) and cell (11, 7) at (6 - 11, 4 - 7), which is (-5, -3).
        Assert.Equal(12 * 8, tool.botMap.TileCount);
        var alive = tool.terrainMap!.Cast<int>().Count(c => c == 1);
        Assert.Equal(alive, tool.topMap.TileCount);
        // Cells sit around the origin: (width / 2 - x, height / 2 - y).
        Assert.True(tool.botMap.HasTile(new Vector3Int(6, 4)) && tool.botMap.HasTile(new Vector3Int(-5, -3)));
        input.Click(default, MouseButton.Right);
        host.Run(3);
        // A right click drops the map and empties both Tilemaps, so the next generation cannot
        // build on old cells.
        Assert.Null(tool.terrainMap);
        Assert.Equal(0, tool.botMap.TileCount + tool.topMap.TileCount);
    }

    // Every draw passes: the route moves ahead and then tries a branch to each side at every step.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    public void Routes_branch_only_while_the_route_count_allows(int maxRoutes, int routes)
    {
        var host = new GameHost();
        EngineRandom.Source = new System.Random(1);
        var go = new GameObject("Dungeon");
        var tool = go.AddComponent<DungeonGenerator>();
        tool.deviationRate = 100;
        tool.roomRate = 0;
        tool.maxRoutes = maxRoutes;
        tool.maxRouteLength = 4;
        tool.groundMap = new GameObject("Ground").AddComponent<Tilemap>();
        tool.pitMap = new GameObject("Pit").AddComponent<Tilemap>();
        tool.wallMap = new GameObject("Wall").AddComponent<Tilemap>();
        (tool.groundTile, tool.pitTile, tool.topWallTile, tool.botWallTile) = (Cell("G"), Cell("P"), Cell("T"), Cell("B"));
        host.Run(1);
        // As no draw fails, the limit alone stops the branching: 1 leaves the first route by
        // itself, and 4 is reached exactly.
        Assert.Equal(routes, tool.routeCount);
        if (maxRoutes == 1)
        {
            // Three steps up the y axis in strides of 3, each with a square to each side and no branch beyond.
            foreach (var y in new[] { 3, 6, 9 })
            {
                // For y of 3, 6 and 9 the floor ahead is at 6, 9 and 12.
                Assert.True(tool.groundMap.HasTile(new Vector3Int(0, y + 3)), $"ahead of {y}");
                Assert.True(tool.groundMap.HasTile(new Vector3Int(-3, y)) && tool.groundMap.HasTile(new Vector3Int(3, y)), $"the sides of {y}");
            }
            // (-6, 6) would be a second stride to the side and (0, 15) one stride past the last
            // floor at 12; floor at either means a route ran on.
            Assert.False(tool.groundMap.HasTile(new Vector3Int(-6, 6)) || tool.groundMap.HasTile(new Vector3Int(0, 15)));
        }
        // Walls only border floor; pits fill the rest of the widened bounds.
        var (x0, y0, x1, y1) = tool.groundMap.cellBounds!.Value;
        // The bounds are those of the floor, widened by 10 cells, so this is the outermost corner
        // at the upper left.
        Assert.True(tool.pitMap.HasTile(new Vector3Int(x0 - 10, y1 + 10)));
        Assert.False(tool.pitMap.HasTile(new Vector3Int(0, 0)));
        Assert.True(tool.wallMap.HasTile(new Vector3Int(0, y1 + 1)), "a top wall above the last floor");
    }

    [Fact]
    public void The_same_seed_draws_the_same_terrain_each_time_space_is_pressed()
    {
        var host = new GameHost();
        var tool = new GameObject("Terrain").AddComponent<ProceduralGeneration>();
        tool.width = 60;
        tool.height = 30;
        tool.seed = 3.7f;
        tool.groundTileMap = new GameObject("Ground").AddComponent<Tilemap>();
        tool.caveTilemap = new GameObject("Cave").AddComponent<Tilemap>();
        (tool.groundTile, tool.caveTile) = (Cell("G"), Cell("C"));
        host.Run(1);
        // A copy, because generating again could write into the same array and the comparison
        // would then be of the map with itself.
        var first = (int[,])tool.map.Clone();
        var tiles = (tool.groundTileMap.TileCount, tool.caveTilemap.TileCount);
        // The value 2 must occur, so that the comparison covers more than solid ground.
        Assert.Contains(2, first.Cast<int>());
        ((ScriptedInput)host.InputDevice).Tap(Key.Space);
        host.Run(3);
        // Arrays are compared cell by cell, so one differing cell fails the test.
        Assert.Equal(first, tool.map);
        Assert.Equal(tiles, (tool.groundTileMap.TileCount, tool.caveTilemap.TileCount));
        // Heights stay inside the map, and the ground is solid at the edges and under the top of every column.
        Assert.All(tool.perlinHeightList, h => Assert.InRange(h, 0, tool.height));
        // A height counts cells from the bottom, so the top one is at height - 1: a column of 12
        // is checked at y = 11. A column of height 0 has no top and would give index -1.
        for (var x = 0; x < tool.width; x++)
            if (tool.perlinHeightList[x] > 0) Assert.Equal(1, tool.map[x, tool.perlinHeightList[x] - 1]);
        // A different seed must change the map, or the equality above would hold for a generator
        // that ignores its seed.
        tool.seed = 11.2f;
        tool.Generation();
        Assert.NotEqual(first, tool.map);
    }

    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(9.25f, 1)]
    [InlineData(9.25f, 6)]
    public void The_static_noise_fills_stay_inside_the_grid(float seed, int interval)
    {
        // An index outside the 40 x 20 array would throw, so returning at all is the check that
        // the fill stays inside.
        var map = ProceduralGeneration.PerlinNoiseSmooth(new int[40, 20], seed, interval);
        Assert.Contains(1, map.Cast<int>());
        // With an interval of 2 or more the lowest row stays empty; intervals 0 and 1 are not held
        // to that.
        if (interval >= 2)
            for (var x = 0; x < 40; x++) Assert.Equal(0, map[x, 0]);
        // A fresh grid with the same seed and interval must give the same cells.
        Assert.Equal(map, ProceduralGeneration.PerlinNoiseSmooth(new int[40, 20], seed, interval));
    }

    /// <summary>
    /// Sets up a room generator whose strides along both axes are equal. A step of 0 leaves the
    /// point where it is, which is how the test below makes free cells run out.
    /// </summary>
    private static RoomGenerator Rooms(int number, float step)
    {
        var template = new GameObject("Room");
        template.AddComponent<BoxCollider2D>();
        // The template is switched off, so that it does not act as a room itself.
        template.SetActive(false);
        var tool = new GameObject("Rooms").AddComponent<RoomGenerator>();
        tool.roomPrefab = template;
        tool.generatorPoint = new GameObject("Point").transform;
        tool.roomNumber = number;
        tool.xOffset = tool.yOffset = step;
        return tool;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    public void The_first_room_is_the_start_and_the_farthest_the_end(int number)
    {
        var host = new GameHost();
        EngineRandom.Source = new System.Random(2);
        var tool = Rooms(number, 2f);
        host.Run(1);
        Assert.Equal(number, tool.rooms.Count);
        // No two rooms may share a position, so the distinct positions must be as many as the
        // rooms.
        Assert.Equal(number, tool.rooms.Select(r => r.transform.position).Distinct().Count());
        var far = tool.rooms.Max(r => r.transform.position.LengthSquared());
        // Several rooms can be equally far from the origin; the end is then the one built first.
        // Squared lengths are enough for the comparison.
        Assert.Same(tool.endRoom, tool.rooms.First(r => r.transform.position.LengthSquared() == far));
        Assert.Equal("endRoom", tool.endRoom!.name);
        // A single room is both start and end and carries the end's name, so the start's name is
        // checked only when there are more.
        if (number > 1) Assert.Equal("starRoom", tool.rooms[0].name);
    }

    /// <summary>
    /// With 0 rooms nothing is built. With 3 rooms and a step of 0, the first room takes the only
    /// position there is, so one is built and a warning replaces the search.
    /// </summary>
    [Theory]
    [InlineData(0, 2f, "no rooms asked for", 0)]
    [InlineData(3, 0f, "no free cell found", 1)]
    public void No_rooms_or_no_free_cell_says_so_instead_of_hanging(int number, float step, string says, int built)
    {
        var host = new GameHost();
        using var log = Debug.CaptureThisThread();
        var tool = Rooms(number, step);
        host.Run(1);
        Assert.Equal(built, tool.rooms.Count);
        Assert.Contains(log.Warnings, w => w.Contains(says));
    }

    [Fact]
    public void A_node_knows_its_brother_through_its_parent()
    {
        var root = new Node<int>(1);
        var (left, right) = (new Node<int>(2), new Node<int>(3));
        // Assigning a child also sets its parent link, which getBrotherNode follows to reach the
        // other side. The root has no parent and so no brother.
        root.leftNode = left;
        root.rightNode = right;
        Assert.Same(root, left.parent);
        Assert.Same(right, left.getBrotherNode());
        Assert.Same(left, right.getBrotherNode());
        Assert.Null(root.getBrotherNode());
        root.rightNode = null;
        Assert.Null(left.getBrotherNode());
        // Clearing a side works one way: the parent forgets the child, but the removed child still
        // points to its old parent.
        Assert.Same(root, right.parent);
    }
}
