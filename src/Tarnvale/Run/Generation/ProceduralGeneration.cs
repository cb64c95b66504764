using Tarnvale.Platform;

namespace Tarnvale.Run.Generation;

/// <summary>
/// A side-view terrain tool: one Perlin-noise height per column, the ground under it filled at random
/// with ground and cave cells, then smoothed so caves gather into pockets. Space draws it again; the
/// same seed always gives the same terrain and caves.
/// </summary>
public class ProceduralGeneration : Component
{
    public int width = 100, height = 50;
    public float smoothness = 20f;
    public int[] perlinHeightList = [];
    public int randomFillPercent = 55;
    public int smoothAmount = 4;
    public TileBase? groundTile, caveTile;
    public Tilemap? groundTileMap, caveTilemap;
    public float seed;
    /// <summary>0 air, 1 ground, 2 cave; indexed [x, y].</summary>
    public int[,] map = new int[0, 0];

    public const int Air = 0, Ground = 1, Cave = 2;

    public override void Start()
    {
        perlinHeightList = new int[width];
        Generation();
    }

    public override void Update()
    {
        if (Input.GetKeyDown(Key.Space)) Generation();
    }

    public void Generation()
    {
        ClearMap();
        if (perlinHeightList.Length != width) perlinHeightList = new int[width];
        map = GenerateArray(width, height, true);
        map = TerrenGeneration(map);
        SmoothMap(smoothAmount);
        if (groundTileMap != null && groundTile != null) RenderMap(map, groundTileMap, caveTilemap, groundTile, caveTile);
    }

    public void ClearMap()
    {
        groundTileMap?.ClearAllTiles();
        caveTilemap?.ClearAllTiles();
    }

    public static int[,] GenerateArray(int width, int height, bool empty)
    {
        var grid = new int[width, height];
        if (!empty)
            for (var x = 0; x < width; x++)
            for (var y = 0; y < height; y++)
                grid[x, y] = Ground;
        return grid;
    }

    public int[,] TerrenGeneration(int[,] map)
    {
        var random = new System.Random(seed.GetHashCode());
        for (var x = 0; x < width; x++)
        {
            var n = Platform.PerlinNoise.Sample(x / smoothness, seed);
            var h = (int)MathF.Round(n * height * 0.5f, MidpointRounding.ToEven) + height / 2;
            // The noise may touch 1, which would put the top one row above the map.
            h = Math.Clamp(h, 0, height);
            perlinHeightList[x] = h;
            for (var y = 0; y < h; y++) map[x, y] = random.Next(1, 100) < randomFillPercent ? Ground : Cave;
        }
        return map;
    }

    public void SmoothMap(int smoothAmount)
    {
        for (var pass = 0; pass < smoothAmount; pass++)
        for (var x = 0; x < width; x++)
        {
            var top = perlinHeightList[x];
            for (var y = 0; y < top; y++)
            {
                if (x == 0 || x == width - 1 || y == 0 || y == top - 1)
                {
                    map[x, y] = Ground;
                    continue;
                }
                var around = GetSurroundingGroundCount(x, y);
                if (around > 4) map[x, y] = Ground;
                else if (around < 4) map[x, y] = Cave;
            }
        }
    }

    public int GetSurroundingGroundCount(int gridX, int gridY)
    {
        var count = 0;
        for (var nx = gridX - 1; nx <= gridX + 1; nx++)
        for (var ny = gridY - 1; ny <= gridY + 1; ny++)
        {
            if (nx == gridX && ny == gridY) continue;
            if (nx < 0 || ny < 0 || nx >= map.GetLength(0) || ny >= map.GetLength(1)) continue;
            if (map[nx, ny] == Ground) count++;
        }
        return count;
    }

    /// <summary>Cave cells always go on the tool's own cave tilemap; <paramref name="caveMap"/> is kept for callers that pass it.</summary>
    public void RenderMap(int[,] map, Tilemap tileMap, Tilemap? caveMap, TileBase tile, TileBase? caveTile)
    {
        for (var x = 0; x < map.GetLength(0); x++)
        for (var y = 0; y < map.GetLength(1); y++)
        {
            if (map[x, y] == Ground) tileMap.SetTile(new Vector3Int(x, y), tile);
            else if (map[x, y] == Cave && caveTile != null) caveTilemap?.SetTile(new Vector3Int(x, y), caveTile);
        }
    }

    /// <summary>Clears the tile of every air cell (the last row and column of the grid are left as they are).</summary>
    public static void UpdateMap(int[,] map, Tilemap tilemap)
    {
        for (var x = 0; x < map.GetUpperBound(0); x++)
        for (var y = 0; y < map.GetUpperBound(1); y++)
            if (map[x, y] == Air) tilemap.SetTile(new Vector3Int(x, y), null);
    }

    /// <summary>Fills each column from the bottom up to a noise height around the middle.</summary>
    public static int[,] PerlinNoise(int[,] map, float seed)
    {
        var u0 = map.GetUpperBound(0);
        var u1 = map.GetUpperBound(1);
        for (var x = 0; x < u0; x++)
        {
            var top = (int)MathF.Floor((Platform.PerlinNoise.Sample(x, seed) - 0.5f) * u1) + u1 / 2;
            for (var y = Math.Min(top, u1); y >= 0; y--) map[x, y] = Ground;
        }
        return map;
    }

    /// <summary>
    /// Noise heights sampled every <paramref name="interval"/> columns and joined by straight slopes;
    /// row 0 is left as it is. Below an interval of 2 it is <see cref="PerlinNoise(int[,], float)"/>.
    /// </summary>
    public static int[,] PerlinNoiseSmooth(int[,] map, float seed, int interval)
    {
        if (interval < 2) return PerlinNoise(map, seed);
        var u0 = map.GetUpperBound(0);
        var u1 = map.GetUpperBound(1);
        var samples = new List<(int x, int h)>();
        for (var x = 0; x < u0; x += interval)
            samples.Add((x, (int)MathF.Floor(Platform.PerlinNoise.Sample(x, seed * 0.5f) * u1)));
        for (var i = 1; i < samples.Count; i++)
        {
            var (x0, h0) = samples[i - 1];
            var (x1, h1) = samples[i];
            var step = (float)(h1 - h0) / interval;
            var h = (float)h0;
            for (var x = x0; x < x1; x++, h += step)
                for (var y = Math.Min((int)MathF.Floor(h), u1); y > 0; y--) map[x, y] = Ground;
        }
        return map;
    }
}
