/*
 * Checks how terrain tiles choose a sprite slot and collider from the cells around them. Map turns
 * a nine-character picture into a live Tilemap, and the tests read back what the map shows at the
 * centre cell or its neighbours. Every slot gets its own Sprite object, so comparing sprites shows
 * which slot was picked. The tests after that cover refreshing on change, a tile with too few
 * slots, and the area sheets themselves.
 */
using Tarnvale.Platform;
using Tarnvale.Run.Generation;

namespace Tarnvale.Tests.Run.Generation;

public class TerrainTileTests
{
    /// <summary>
    /// Column c and row r become cell (c - 1, 1 - r), because y grows upwards while the text runs
    /// downwards. In ".##/.##/.#." the last character of the first row therefore lands at (1, 1),
    /// up and right of the centre (0, 0).
    /// </summary>
    private static (Tilemap map, Sprite[] slots) Map(string pattern)
    {
        // Constructing the host makes it the current one, so it comes before the first GameObject;
        // the variable itself is not needed.
        _ = new GameHost();
        var map = new GameObject("Map").AddComponent<Tilemap>();
        var texture = new Texture2D(1, 1, "slot");
        var slots = Enumerable.Range(0, TerrainTile.SlotCount).Select(i => new Sprite(texture, name: "slot" + i)).ToArray();
        var tile = new CaveTile { name = "Rock" };
        tile.InitiateSlots(slots);
        var rows = pattern.Split('/');
        for (var r = 0; r < 3; r++)
        for (var c = 0; c < 3; c++)
            if (rows[r][c] != '.') map.SetTile(new Vector3Int(c - 1, 1 - r), tile);
        return (map, slots);
    }

    // The 3 x 3 block around the centre tile, top row first; '#' a tile of the same name.
    [Theory]
    [InlineData(".../.#./...", 11, "a lone tile")]
    [InlineData(".../###/...", 6, "the middle of a horizontal run")]
    [InlineData("###/###/###", 6, "surrounded: the code with all four diagonals is not honoured")]
    [InlineData(".#./.##/.##", 5, "up, right, down and the down-right diagonal: 1007 is not honoured")]
    [InlineData(".##/.##/.#.", 9, "up, right, down and the up-right diagonal: 3007")]
    [InlineData("#.#/###/###", 1, "left, right, down: 14 ignores the diagonals")]
    [InlineData(".../.##/.#.", 0, "right and down: the top-left corner")]
    [InlineData(".../##./.#.", 2, "left and down: the top-right corner")]
    [InlineData(".#./.##/...", 10, "up and right: the bottom-left corner")]
    [InlineData(".#./##./...", 12, "up and left: the bottom-right corner")]
    [InlineData(".#./##./.#.", 7, "up, left, down: the right edge")]
    [InlineData(".../.#./.#.", 1, "down only")]
    [InlineData(".#./.#./.#.", 6, "a vertical run's middle")]
    [InlineData("..#/.##/..#", 5, "right with both right diagonals: 4002")]
    [InlineData("##./###/###", 8, "surrounded but for up-right: 6115")]
    [InlineData(".##/###/###", 9, "surrounded but for up-left: 9015")]
    [InlineData("###/###/##.", 3, "surrounded but for down-right: 8115")]
    [InlineData("###/###/.##", 4, "surrounded but for down-left: 4115")]
    [InlineData("##./###/.#.", 9, "a full cross with the up-left diagonal only: 115")]
    [InlineData(".##/##./.#.", 8, "up, left, down with the up-right diagonal: 3013")]
    public void A_tile_picks_its_slot_by_its_neighbours(string pattern, int slot, string because)
    {
        var (map, slots) = Map(pattern);
        // Assert.True is used instead of Assert.Same so that a failure gives the reason for the
        // case and the sprite actually shown.
        Assert.True(slots[slot] == map.GetSprite(new Vector3Int(0, 0)), $"{because}: got {map.GetSprite(new Vector3Int(0, 0))?.Name}");
    }

    [Fact]
    public void Only_a_cell_closed_on_four_sides_loses_its_collider_and_every_tile_locks_its_data()
    {
        var (map, _) = Map("###/###/###");
        Assert.Equal(TileColliderType.None, map.GetColliderType(new Vector3Int(0, 0)));
        // The cell at (0, 1) is in the top row, with nothing above it, so one open side is enough
        // to keep its collider.
        Assert.Equal(TileColliderType.Grid, map.GetColliderType(new Vector3Int(0, 1)));
        Assert.Equal(TileFlags.LockAll, map.GetTileData(new Vector3Int(0, 0))!.flags);
    }

    [Fact]
    public void Placing_and_removing_a_tile_makes_its_neighbours_pick_again()
    {
        // The left tile has only a right neighbour and shows slot 11. Adding the right tile puts
        // the centre in mid-run, slot 6; removing the centre leaves two lone tiles, both back at
        // 11. The test asks for no refresh, so SetTile alone must bring it about.
        var (map, slots) = Map(".../##./...");
        var right = new Vector3Int(1, 0);
        var left = new Vector3Int(-1, 0);
        Assert.Same(slots[11], map.GetSprite(left));
        map.SetTile(right, map.GetTile(new Vector3Int(0, 0)));
        Assert.Same(slots[6], map.GetSprite(new Vector3Int(0, 0)));
        map.SetTile(new Vector3Int(0, 0), null);
        Assert.Same(slots[11], map.GetSprite(left));
        Assert.Same(slots[11], map.GetSprite(right));
    }

    [Fact]
    public void A_tile_with_fewer_than_nine_slots_leaves_the_cell_as_it_was()
    {
        _ = new GameHost();
        var map = new GameObject("Map").AddComponent<Tilemap>();
        var tile = new LavaTile { name = "Lava" };
        // One sprite is too few to pick from, so the cell must end with no sprite and the Grid
        // collider instead of an index error.
        tile.InitiateSlots([new Sprite(new Texture2D(1, 1))]);
        map.SetTile(new Vector3Int(0, 0), tile);
        Assert.Null(map.GetSprite(new Vector3Int(0, 0)));
        Assert.Equal(TileColliderType.Grid, map.GetColliderType(new Vector3Int(0, 0)));
    }

    [Fact]
    public void The_area_sheets_give_every_slot()
    {
        Assert.True(new CaveTile().GetSprite("forest").Length >= TerrainTile.SlotCount);
        Assert.True(TerrainTile.LoadTexture().Length >= TerrainTile.SlotCount);
    }
}
