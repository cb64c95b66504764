using Tarnvale.Platform;

namespace Tarnvale.Run.Generation;

/// <summary>
/// A cave tool by cellular automaton: a random start map, then generations in which a cell lives on
/// with enough living neighbours and comes alive with more than enough; the map's outside counts as
/// alive, so caves close at the edges. Left click runs generations, right click starts over.
/// </summary>
public class TileAutomata : Component
{
    public int iniChance = 45;
    public int birthLimit = 4, deathLimit = 3;
    public int numR = 1;
    public int count;
    /// <summary>1 alive, 0 dead; indexed [x, y]; null until the first run.</summary>
    public int[,]? terrainMap;
    public Vector3Int tmpSize = new(60, 34);
    public Tilemap? topMap, botMap;
    public TileBase? topTile, botTile;
    public int width, height;

    public override void Update()
    {
        if (Input.GetMouseButtonDown(MouseButton.Left)) doSim(numR);
        if (Input.GetMouseButtonDown(MouseButton.Right)) clearMap(true);
        if (Input.GetMouseButton(MouseButton.Middle))
        {
            SaveAssetMap();
            count++;
        }
    }

    public void doSim(int nu)
    {
        clearMap(false);
        width = tmpSize.x;
        height = tmpSize.y;
        if (terrainMap == null)
        {
            terrainMap = new int[width, height];
            initPos();
        }
        for (var i = 0; i < nu; i++) terrainMap = genTilePos(terrainMap);
        for (var x = 0; x < width; x++)
        for (var y = 0; y < height; y++)
        {
            var at = new Vector3Int(width / 2 - x, height / 2 - y);
            if (botTile != null) botMap?.SetTile(at, botTile);
            if (terrainMap[x, y] == 1 && topTile != null) topMap?.SetTile(at, topTile);
        }
    }

    public void initPos()
    {
        for (var x = 0; x < width; x++)
        for (var y = 0; y < height; y++)
            terrainMap![x, y] = EngineRandom.Range(1, 101) < iniChance ? 1 : 0;
    }

    public int[,] genTilePos(int[,] oldMap)
    {
        var w = oldMap.GetLength(0);
        var h = oldMap.GetLength(1);
        var next = new int[w, h];
        for (var x = 0; x < w; x++)
        for (var y = 0; y < h; y++)
        {
            var around = 0;
            for (var dx = -1; dx <= 1; dx++)
            for (var dy = -1; dy <= 1; dy++)
            {
                if (dx == 0 && dy == 0) continue;
                var nx = x + dx;
                var ny = y + dy;
                around += nx < 0 || ny < 0 || nx >= w || ny >= h ? 1 : oldMap[nx, ny];
            }
            next[x, y] = oldMap[x, y] == 1 ? (around >= deathLimit ? 1 : 0) : (around > birthLimit ? 1 : 0);
        }
        return next;
    }

    public void clearMap(bool complete)
    {
        topMap?.ClearAllTiles();
        botMap?.ClearAllTiles();
        if (complete) terrainMap = null;
    }

    /// <summary>
    /// The name the map would be kept under. Keeping a generated map as an asset is an editor step, so
    /// in the game nothing is stored.
    /// </summary>
    public string SaveAssetMap() => "tmapXY_" + count;
}
