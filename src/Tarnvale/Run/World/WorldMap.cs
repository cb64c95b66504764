using System.Numerics;
using Tarnvale.Platform;

namespace Tarnvale.Run.World;

/// <summary>
/// The world map panel: the level's ground drawn small, once, from the level's own tiles, with a mark
/// where the hero is. It reads the world only while it is shown.
/// </summary>
public sealed class WorldMap : Component
{
    /// <summary>Pixels of the map for one cell of the level.</summary>
    public const int CellPixels = 4;

    private static readonly Color Ground = new(0.55f, 0.46f, 0.3f, 1f);
    private static readonly Color Air = new(0.08f, 0.1f, 0.16f, 0.55f);

    public RawImage? view;
    public RectTransform? heroMark;

    private Rect? _drawnFor;

    /// <summary>The picture of the level now shown; null before a level is drawn.</summary>
    public Texture2D? Picture => view?.texture;

    public override void LateUpdate()
    {
        if (view == null || PlatformerLevelManager.Existing is not { LevelBounds: { } bounds }) return;
        if (_drawnFor != bounds) draw(bounds);
        if (heroMark == null || Hero() is not { } hero) return;
        // Where the hero stands, as a share of the level, on the panel's own rectangle.
        var size = view.rectTransform.rect;
        var share = new Vector2((hero.transform.position.X - bounds.X) / bounds.Width, (hero.transform.position.Y - bounds.Y) / bounds.Height);
        share = Vector2.Clamp(share, Vector2.Zero, Vector2.One);
        heroMark.anchoredPosition = new Vector2((share.X - 0.5f) * size.Width, (share.Y - 0.5f) * size.Height);
    }

    private GameObject? _hero;

    /// <summary>
    /// The hero the mark follows: looked up once and kept while it is what a look-up would find, alive,
    /// active and tagged; looked up again once it is not (a new level's hero, a hero put away).
    /// </summary>
    private GameObject? Hero()
    {
        if (_hero is { IsDestroyed: false, activeInHierarchy: true, tag: "Player" } kept) return kept;
        return _hero = GameObject.FindWithTag("Player");
    }

    private void draw(Rect bounds)
    {
        _drawnFor = bounds;
        int cols = Math.Max(1, (int)MathF.Ceiling(bounds.Width)), rows = Math.Max(1, (int)MathF.Ceiling(bounds.Height));
        var picture = new Texture2D(cols * CellPixels, rows * CellPixels, "WorldMap");
        var world = Physics2D.World;
        for (var row = 0; row < rows; row++)
            for (var col = 0; col < cols; col++)
            {
                var solid = world.GroundAt(new Vector2(bounds.X + col + 0.5f, bounds.Y + row + 0.5f));
                // Row 0 of the picture is its top; row 0 of the level its bottom.
                var top = (rows - 1 - row) * CellPixels;
                for (var y = 0; y < CellPixels; y++)
                    for (var x = 0; x < CellPixels; x++) picture.SetPixel(col * CellPixels + x, top + y, solid ? Ground : Air);
            }
        picture.MarkChanged();
        view!.texture = picture;
    }
}
