using Tarnvale.Platform;

namespace Tarnvale.Run.Generation;

/// <summary>
/// A self-joining ground tile: it picks one of thirteen sprite slots by which of its eight
/// neighbouring cells hold a tile of the same name, so painted ground gets its edges, corners and
/// inner corners by itself. A cell closed in on all four sides has no collider.
/// </summary>
public abstract class TerrainTile : TileBase
{
    public const int SlotCount = 13;

    private const int Up = 1, Right = 2, Down = 4, Left = 8;

    /// <summary>The orthogonal masks for which the diagonal neighbours are looked at.</summary>
    public List<int> specialvals = new();

    /// <summary>The combined codes that are honoured.</summary>
    public List<int> specialvalsCalc = new();

    public SpriteSlot[] spriteSlots = [];

    /// <summary>Slot of each value; every value not listed shows slot 11.</summary>
    private static readonly IReadOnlyDictionary<int, int> SlotOf = BuildSlots();

    public sealed class SpriteSlot
    {
        public List<SpriteSlotItem> sprites = new();

        public SpriteSlot() { }

        public SpriteSlot(Sprite sprite) => sprites.Add(new SpriteSlotItem { sprite = sprite });
    }

    public sealed class SpriteSlotItem
    {
        public Sprite? sprite;
        public int probability = 1;
    }

    protected TerrainTile()
    {
        FillSpecialValues();
    }

    /// <summary>The cell and its eight neighbours re-pick their sprites.</summary>
    public override void RefreshTile(Vector3Int position, ITilemap tilemap)
    {
        for (var dy = -1; dy <= 1; dy++)
        for (var dx = -1; dx <= 1; dx++)
            tilemap.RefreshTile(new Vector3Int(position.x + dx, position.y + dy, position.z));
    }

    public override bool StartUp(Vector3Int position, ITilemap tilemap, GameObject? go)
    {
        FillSpecialValues();
        return true;
    }

    private void FillSpecialValues()
    {
        specialvals = [15, 7, 13, 2];
        specialvalsCalc = [115, 1015, 2015, 3007, 3115, 3013, 3007, 3015, 3113, 3115, 4002, 4115, 5014, 5015, 5108, 5115, 6015, 6100, 6115, 8115, 9015];
    }

    public override void GetTileData(Vector3Int position, ITilemap tilemap, TileData tileData)
    {
        if (spriteSlots.Length < 9) return;
        var value = Value(position, tilemap);
        var slot = SlotFor(value);
        tileData.sprite = slot < spriteSlots.Length ? spriteSlots[slot].sprites.FirstOrDefault()?.sprite : null;
        tileData.flags = TileFlags.LockAll;
        tileData.colliderType = value == 15 ? TileColliderType.None : TileColliderType.Grid;
    }

    /// <summary>The orthogonal mask, replaced by the combined code with the diagonals when that code is honoured.</summary>
    public int Value(Vector3Int p, ITilemap tilemap)
    {
        var mask = 0;
        if (HasNeighbour(At(p, 0, 1), tilemap)) mask += Up;
        if (HasNeighbour(At(p, 1, 0), tilemap)) mask += Right;
        if (HasNeighbour(At(p, 0, -1), tilemap)) mask += Down;
        if (HasNeighbour(At(p, -1, 0), tilemap)) mask += Left;
        if (!specialvals.Contains(mask)) return mask;
        var code = mask;
        if (HasNeighbour(At(p, -1, 1), tilemap)) code += 100;
        if (HasNeighbour(At(p, 1, -1), tilemap)) code += 1000;
        if (HasNeighbour(At(p, 1, 1), tilemap)) code += 3000;
        if (HasNeighbour(At(p, -1, -1), tilemap)) code += 5000;
        return specialvalsCalc.Contains(code) ? code : mask;
    }

    public static int SlotFor(int value) => SlotOf.GetValueOrDefault(value, 11);

    public bool HasNeighbour(Vector3Int position, ITilemap tilemap) => tilemap.GetTile(position)?.name == name;

    /// <summary>Every sprite of the sheet "Textures/" + name, in slot order.</summary>
    public virtual Sprite[] GetSprite(string textureName) => Resources.LoadAll<Sprite>("Textures/" + textureName).ToArray();

    /// <summary>Every sprite of the lava-wall sheet.</summary>
    public static Sprite[] LoadTexture() => Resources.LoadAll<Sprite>("LavaWalls").ToArray();

    /// <summary>One slot per sprite, in order.</summary>
    public virtual void InitiateSlots(Sprite[] mySprite) => spriteSlots = mySprite.Select(s => new SpriteSlot(s)).ToArray();

    /// <summary>Kept for the asset tools; it changes nothing.</summary>
    public void UpdateDB(object myAT, string name) { }

    private static Vector3Int At(Vector3Int p, int dx, int dy) => new(p.x + dx, p.y + dy, p.z);

    private static Dictionary<int, int> BuildSlots()
    {
        var table = new (int slot, int[] values)[]
        {
            (0, [6]), (1, [4, 14]), (2, [12, 5014]), (3, [1015, 8115]), (4, [1115, 4115, 5015]), (5, [7, 4002]),
            (6, [5, 10, 15, 3015, 3115, 6015]), (7, [13, 5108, 5115]), (8, [3013, 3113, 6100, 6115]), (9, [115, 3007, 9015]),
            (10, [3]), (12, [9]),
        };
        var d = new Dictionary<int, int>();
        foreach (var (slot, values) in table)
            foreach (var v in values) d[v] = slot;
        return d;
    }
}

/// <summary>The cave-wall kind of the self-joining tile; its sprites come from the area's sheet.</summary>
public sealed class CaveTile : TerrainTile
{
    public override Sprite[] GetSprite(string textureName) => base.GetSprite(textureName);
}

/// <summary>The lava-wall kind of the self-joining tile.</summary>
public sealed class LavaTile : TerrainTile
{
    public override Sprite[] GetSprite(string textureName) => base.GetSprite(textureName);
}
