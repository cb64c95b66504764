namespace Tarnvale.Platform;

/// <summary>A cell position of a tilemap grid; y grows upwards like the world.</summary>
public readonly record struct Vector3Int(int x, int y, int z = 0)
{
    public static Vector3Int operator +(Vector3Int a, Vector3Int b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
}

/// <summary>A whole-number point on a plane, as grid tools use it.</summary>
public readonly record struct Vector2Int(int x, int y);

[Flags]
public enum TileFlags { None = 0, LockColor = 1, LockTransform = 2, LockAll = LockColor | LockTransform }

/// <summary>How a cell collides: not at all, by its sprite's shape (here its whole cell), or as a grid cell.</summary>
public enum TileColliderType { None, Sprite, Grid }

/// <summary>What a tile tells the tilemap about one cell.</summary>
public sealed class TileData
{
    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.white;
    public TileFlags flags { get; set; }
    public TileColliderType colliderType { get; set; } = TileColliderType.Grid;
}

/// <summary>What a tile may ask of the tilemap it is painted on.</summary>
public interface ITilemap
{
    TileBase? GetTile(Vector3Int position);
    void RefreshTile(Vector3Int position);
}

/// <summary>
/// A tile kind. The tilemap asks it for each of its cells' data; a custom tile picks its sprite by
/// its neighbours and asks for its neighbours to be refreshed when it is placed or removed.
/// </summary>
public abstract class TileBase
{
    public string name { get; set; } = "";

    public virtual void RefreshTile(Vector3Int position, ITilemap tilemap) => tilemap.RefreshTile(position);

    public virtual void GetTileData(Vector3Int position, ITilemap tilemap, TileData tileData) { }

    /// <summary>Called once when the tile is placed in a running tilemap; true when it did its set-up.</summary>
    public virtual bool StartUp(Vector3Int position, ITilemap tilemap, GameObject? go) => true;
}

/// <summary>A plain tile: one sprite, one collider type.</summary>
public class Tile : TileBase
{
    public Sprite? sprite { get; set; }
    public TileColliderType colliderType { get; set; } = TileColliderType.Grid;

    public override void GetTileData(Vector3Int position, ITilemap tilemap, TileData tileData)
    {
        tileData.sprite = sprite;
        tileData.colliderType = colliderType;
    }
}
