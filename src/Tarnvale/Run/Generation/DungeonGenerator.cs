using Tarnvale.Platform;

namespace Tarnvale.Run.Generation;

/// <summary>
/// A top-down dungeon tool: from a start room a route walks on, now and then turning or opening a
/// room; a turn taken after the route already moved this step branches into a new route, up to
/// <see cref="maxRoutes"/>. Everything around the floor becomes pit, with walls along the floor's edges.
/// </summary>
public class DungeonGenerator : Component
{
    public TileBase? groundTile, pitTile, topWallTile, botWallTile;
    public Tilemap? groundMap, pitMap, wallMap;
    public GameObject? player;
    public int deviationRate = 10;
    public int roomRate = 15;
    public int maxRouteLength = 100;
    public int maxRoutes = 20;
    public int routeCount;

    public override void Start()
    {
        GenerateSquare(0, 0, 1);
        GenerateSquare(0, 3, 1);
        NewRoute(0, 3, 0, new Vector2Int(0, 0));
        FillWalls();
    }

    public void GenerateSquare(int x, int y, int radius)
    {
        if (groundTile == null) return;
        for (var i = x - radius; i <= x + radius; i++)
        for (var j = y - radius; j <= y + radius; j++)
            groundMap?.SetTile(new Vector3Int(i, j), groundTile);
    }

    public void NewRoute(int x, int y, int routeLength, Vector2Int previousPos)
    {
        if (routeCount >= maxRoutes) return;
        routeCount++;
        while (++routeLength < maxRouteLength)
        {
            var r = EngineRandom.Range(1, 100) <= roomRate ? EngineRandom.Range(3, 6) : 1;
            var d = new Vector2Int(x - previousPos.x, y - previousPos.y);
            var ahead = new Vector2Int(x + d.x, y + d.y);
            var left = new Vector2Int(x - d.y, y + d.x);
            var right = new Vector2Int(x + d.y, y - d.x);
            var next = ahead;
            var used = false;
            if (Chance())
            {
                GenerateSquare(ahead.x, ahead.y, r);
                next = ahead;
                used = true;
            }
            if (Chance()) Turn(left, ref next, ref used, r, routeLength, x, y);
            if (Chance()) Turn(right, ref next, ref used, r, routeLength, x, y);
            else if (!used) GenerateSquare(ahead.x, ahead.y, r);
            previousPos = new Vector2Int(x, y);
            (x, y) = (next.x, next.y);
        }
    }

    private bool Chance() => EngineRandom.Range(1, 100) <= deviationRate;

    /// <summary>A square to the side; the route goes there, or branches there when it already moved.</summary>
    private void Turn(Vector2Int to, ref Vector2Int next, ref bool used, int r, int routeLength, int x, int y)
    {
        GenerateSquare(to.x, to.y, r);
        if (used) NewRoute(to.x, to.y, EngineRandom.Range(routeLength, maxRouteLength), new Vector2Int(x, y));
        else next = to;
        used = true;
    }

    public void FillWalls()
    {
        if (groundMap?.cellBounds is not { } b) return;
        for (var x = b.xMin - 10; x <= b.xMax + 10; x++)
        for (var y = b.yMin - 10; y <= b.yMax + 10; y++)
        {
            var cell = new Vector3Int(x, y);
            if (groundMap.HasTile(cell)) continue;
            if (pitTile != null) pitMap?.SetTile(cell, pitTile);
            if (groundMap.HasTile(new Vector3Int(x, y - 1))) { if (topWallTile != null) wallMap?.SetTile(cell, topWallTile); }
            else if (groundMap.HasTile(new Vector3Int(x, y + 1)) && botWallTile != null) wallMap?.SetTile(cell, botWallTile);
        }
    }
}
