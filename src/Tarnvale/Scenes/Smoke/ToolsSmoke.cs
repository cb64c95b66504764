using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run.Generation;
using Tarnvale.Scenes.Tools;

namespace Tarnvale.Scenes.Smoke;

/// <summary>The developer's tool scenes, each opened once and given its key or click.</summary>
internal static class ToolsSmoke
{
    /// <summary>
    /// Null when the scene holds no such component. The checks match the result with property
    /// patterns, which null fails, so a missing tool gives a message and not an exception.
    /// </summary>
    private static T? Find<T>() where T : Component => GameObject.FindObjectOfType<T>();

    private static void Open(SmokeContext c, string tool)
    {
        // The name must be one that ToolScenes maps to a scene, as the result is taken as not
        // null.
        c.Host.Scenes.LoadScene(ToolScenes.SceneOf(tool)!);
        c.Settle(5);
    }

    public static IEnumerable<SmokeStep> Steps =>
    [
        new("tool-terrain", c =>
        {
            Open(c, "terrain");
            c.Input.Tap(Key.Space).Wait(2);
            c.Settle(5);
        }, _ => Find<ProceduralGeneration>() is { groundTileMap.TileCount: > 0, caveTilemap.TileCount: > 0 } ? null : "the terrain drew no ground or caves"),
        new("tool-automata", c =>
        {
            Open(c, "automata");
            // The click goes to the middle of the screen: at 1280 by 720 that is (640, 360).
            c.Input.Click(new System.Numerics.Vector2(c.Width / 2f, c.Height / 2f)).Wait(2);
            c.Settle(5);
        }, _ => Find<TileAutomata>() is { terrainMap: not null, topMap.TileCount: > 0 } ? null : "a click ran no generation"),
        new("tool-dungeon", c => Open(c, "dungeon"),
            _ => Find<DungeonGenerator>() is { routeCount: > 0, groundMap.TileCount: > 9, wallMap.TileCount: > 0 } ? null : "the dungeon has no route or walls"),
        new("tool-rooms", c =>
        {
            Open(c, "rooms");
            c.Input.Tap(Key.N).Wait(2);
            c.Settle(5);
        }, _ => Find<RoomGenerator>() is { rooms.Count: > 1, endRoom.name: "endRoom" } rooms && rooms.rooms[0].name == "starRoom"
            ? null : "the room chain has no start and end"),
        new("tool-select-role", c =>
        {
            Open(c, "select-role");
            Press(c, "Second");
        }, _ => Find<Tarnvale.Run.Legacy.SelectRole>() is { cardName: "炽燃权杖", list.Count: 3 } role && role.list[0].localPosition.X < role.list[2].localPosition.X
            ? null : "the role row is not laid out or the weapon not kept"),
        new("tool-spawner", c =>
        {
            Open(c, "spawner");
            Press(c, "Choice0", 2);
            c.Input.Click(new System.Numerics.Vector2(c.Width / 2f, c.Height / 2f)).Wait(2);
            c.Settle(20);
        }, _ => GameObject.Find("Floating Text(Clone)") != null ? null : "a click on the block spawned no floating text"),
        new("tool-capture", c =>
        {
            Open(c, "capture");
            // On HeadlessGraphics the check passes without looking at FileCounter, so only another
            // device proves that the key wrote a capture.
            c.Input.Tap(Key.C).Wait(2);
            c.Settle(5);
        }, c => c.Host.Rendering.Device is HeadlessGraphics || Find<Tarnvale.Run.Legacy.SaveImageByCameraRenderer>() is { FileCounter: > 0 }
            ? null : "C wrote no capture"),
        new("tool-rebind", c =>
        {
            Open(c, "rebind");
            // The button is clicked first so that the rebinding is waiting when K arrives. The
            // check reads the first binding's effective path from the game's own action asset.
            Press(c, "Rebind", 3);
            c.Input.Tap(Key.K).Wait(3);
            c.Settle(5);
        }, _ => Jump()?.bindings[0].effectivePath == "<Keyboard>/k" ? null : "the jump key was not rebound"),
        new("tool-rebind-back", c =>
        {
            Press(c, "Rebind", 3);
            c.Input.Tap(Key.Space).Wait(3);
            c.Settle(5);
        }, _ => Jump()?.bindings[0].effectivePath == "<Keyboard>/space" ? null : "the jump key did not go back to Space"),
        new("tool-keys", c =>
        {
            Open(c, "keys");
            Press(c, "up", 3);
            c.Input.Tap(Key.I).Wait(3);
            c.Settle(5);
        }, _ =>
        {
            // The new key has to show in three places: the button's label, the manager's live
            // binding and the stored preference. A missing preference reads as None and so fails.
            var up = GameObject.FindObjectsOfType<KeyBinding>().FirstOrDefault(k => k.keyAction == KeyAction.up);
            if (up is not { keyDisplay.text: "I", reassignKey: false } || KeyBindingManager.GetKeyCode(KeyAction.up) != KeyCodes.Of(Key.I))
                return "the up button did not take the key I";
            return PlayerPrefs.GetInt(nameof(KeyAction.up), KeyCodes.None) == KeyCodes.Of(Key.I) ? null : "the key I was not stored for up";
        }),
        new("tool-keys-box", c =>
        {
            _upBoxBefore = Find<Listener>()?.box1?.activeSelf;
            c.Input.Tap(Key.I).Wait(3);
            c.Settle(5);
        }, _ => Find<Listener>() is { box1: { } up, box2.activeSelf: true } && up.activeSelf != _upBoxBefore
            ? null : "the key of up did not switch its box, or switched another"),
        new("tool-keys-back", c =>
        {
            Press(c, "up", 3);
            c.Input.Tap(Key.W).Wait(3);
            c.Settle(5);
        }, _ => KeyBindingManager.GetKeyCode(KeyAction.up) == KeyCodes.Of(Key.W) ? null : "the up button did not go back to W"),
    ];

    /// <summary>Whether the up box showed before the key of up was pressed.</summary>
    [ThreadStatic] private static bool? _upBoxBefore;

    /// <summary>
    /// Null when the map or the action is missing; the path comparison in the checks then fails.
    /// </summary>
    private static InputAction? Jump() => Tarnvale.Run.GameControls.Asset.FindActionMap(Tarnvale.Run.GameControls.PlayerMap)?.FindAction("Jump");

    private static void Press(SmokeContext c, string button, int settle = 10)
    {
        // Matches by object name and throws when no button has it, which stops the step before any
        // click.
        var rect = (RectTransform)GameObject.FindObjectsOfType<Button>().First(b => b.name == button).transform;
        c.Input.Click(SmokeContext.CenterOf(rect, rect.GetComponentInParent<Canvas>()!.rootCanvas)).Wait(2);
        c.Settle(settle);
    }
}
