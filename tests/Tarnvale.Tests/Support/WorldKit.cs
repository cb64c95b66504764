using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Scenes.World;

namespace Tarnvale.Tests.Support;

/// <summary>
/// A small world for physics and character tests: a host stepped at the physics step, a map drawn
/// as text ('#' solid, '=' one-way, bottom row y 0) and bodies or heroes placed in it.
/// </summary>
internal sealed class WorldKit
{
    public const float Step = 0.02f;

    public readonly GameHost Host = new();
    public ScriptedInput Keys => (ScriptedInput)Host.InputDevice;
    public InputActionAsset Controls { get; }

    public WorldKit(params string[] rows)
    {
        GameControls.Install(Host);
        Controls = GameControls.Asset;
        var solid = Map("Solid", oneWay: false);
        var platforms = Map("Platforms", oneWay: true);
        var tile = new Tile { name = "t" };
        for (var r = 0; r < rows.Length; r++)
        for (var x = 0; x < rows[r].Length; x++)
        {
            var cell = new Vector3Int(x, rows.Length - 1 - r);
            if (rows[r][x] == '#') solid.SetTile(cell, tile);
            else if (rows[r][x] == '=') platforms.SetTile(cell, tile);
        }
    }

    private static Tilemap Map(string name, bool oneWay)
    {
        var go = new GameObject(name);
        var map = go.AddComponent<Tilemap>();
        go.AddComponent<TilemapCollider2D>().oneWay = oneWay;
        return map;
    }

    /// <summary>A body with a box of the hero's size whose feet are at <paramref name="at"/>.</summary>
    public Rigidbody2D Body(Vector2 at, Vector2? velocity = null, float gravity = 1)
    {
        var go = new GameObject("Body");
        go.transform.position = new Vector3(at, 0);
        var body = go.AddComponent<Rigidbody2D>();
        body.gravityScale = gravity;
        body.velocity = velocity ?? Vector2.Zero;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = HeroTemplates.BoxSize;
        box.offset = new Vector2(0, HeroTemplates.BoxSize.Y / 2);
        return body;
    }

    public Character Hero(Vector2 at)
    {
        var hero = EngineObject.Instantiate(HeroTemplates.Make("Hero", "Tarnvale0", Controls), new Vector3(at, 0));
        return hero.GetComponent<Character>()!;
    }

    public void Run(int frames) => Host.Run(frames, Step);

    public static Vector2 Feet(Component c) => new(c.transform.position.X, c.transform.position.Y);
}
