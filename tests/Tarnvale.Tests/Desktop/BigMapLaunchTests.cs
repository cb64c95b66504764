/*
 * Each test launches its own run of CardGameLevel1, drives it with simulated keys and clicks, and
 * steps frames so that the input has been handled before the state is read. What the tests read is
 * shared state: the window, its camera, the open status, the window count and the two flags that
 * hold the world. One test follows the map through opening and closing, one tries to open it over
 * other windows, and one builds a pair of portals and teleports through the map. AssertWalking
 * checks the released state after a close and after a teleport.
 */
using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Run.World;
using Tarnvale.Scenes.Smoke;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Desktop;

/// <summary>The big map as a player meets it in a level started from the command line: the map key, its closes, its teleport.</summary>
public class BigMapLaunchTests
{
    /// <summary>
    /// These look the window up at each use, so a test reads the UI of the level it launched
    /// itself; they are usable only after LevelRun.Launch.
    /// </summary>
    private static UIManager Ui => UIManager.instance;
    private static GameObject Window => Ui.BigMapRenderTexture!;
    private static BigMap Map => Window.GetComponent<BigMap>()!;

    private static void ClickOn(LevelRun level, GameObject target)
    {
        // The click goes to the middle of the target, converted to the screen through the canvas
        // above it; the steps that follow let the UI react before the caller asserts.
        var rect = (RectTransform)target.transform;
        level.Keys.Click(SmokeContext.CenterOf(rect, rect.GetComponentInParent<Canvas>()!));
        level.Step(4);
    }

    /// <summary>
    /// The open map is recorded in several places, so each is checked by itself: a close that hides
    /// the window but leaves a flag or the count behind fails here.
    /// </summary>
    private static void AssertWalking(string after)
    {
        Assert.False(Window.activeSelf, "the map stayed up after " + after);
        Assert.False(GameManager.instance.BigMapCamera!.gameObject.activeSelf, "the map camera kept filming after " + after);
        Assert.Equal(OpenStatus.jump2d, UIManager.CurOpenStatus);
        Assert.Equal(0, Ui.curOpenWindows);
        Assert.False(PlatformerLevelManager.isFreeze, "the world stayed held after " + after);
        Assert.False(PlatformerGameManager.isOpenWindow);
    }

    [Theory]
    [InlineData("map key")]
    [InlineData("Escape")]
    [InlineData("close button")]
    [InlineData("small map")]
    public void The_map_key_shows_the_level_around_the_hero_holds_the_world_and_each_close_lets_it_go(string way)
    {
        using var level = LevelRun.Launch("CardGameLevel1", "Tarnvale");
        level.Step(20);
        var smallMap = Ui.map!;
        if (way == "small map")
        {
            // Every window's close shows the small map; then a click on it opens the big one.
            level.Keys.Tap(Key.M);
            level.Step(3);
            level.Keys.Tap(Key.M);
            level.Step(3);
            Assert.True(smallMap.activeSelf, "no small map after the big map closed");
            ClickOn(level, smallMap);
        }
        else
        {
            level.Keys.Tap(Key.M);
            level.Step(3);
        }

        Assert.True(Window.activeSelf, "the map did not open");
        Assert.Equal(OpenStatus.mapWindow, UIManager.CurOpenStatus);
        Assert.Equal(1, Ui.curOpenWindows);
        Assert.True(PlatformerLevelManager.isFreeze && PlatformerGameManager.isOpenWindow, "the world is not held under the map");
        Assert.False(smallMap.activeSelf, "the small map shows under the big one");
        var camera = GameManager.instance.BigMapCamera!;
        Assert.True(camera.gameObject.activeSelf);
        // The window must show the very texture the camera draws into, not merely one like it.
        Assert.Same(camera.targetTexture!.Texture, Map.view!.texture);
        // The hero is in the picture, and the picture is the level's, wider than the play view.
        var hero = GameObject.FindWithTag("Player")!.transform.position;
        // The orthographic size is half the picture's height in world units, so times the aspect
        // ratio it gives half the width: size 10 in a 2:1 picture shows 20 units to each side.
        var halfW = camera.orthographicSize * BigMap.PictureWidth / BigMap.PictureHeight;
        var bounds = PlatformerLevelManager.instance.LevelBounds!.Value;
        Assert.InRange(hero.X, camera.transform.position.X - halfW, camera.transform.position.X + halfW);
        // The left edge of the picture may lie at most 0.01 outside the level, which leaves room
        // for float rounding.
        Assert.InRange(camera.transform.position.X - halfW, bounds.X - 0.01f, bounds.XMax);
        Assert.True(camera.orthographicSize > Camera.main!.orthographicSize, "the map shows no more than the play view");

        // Holding a walk key for 30 steps would move the hero in a running world; the position
        // taken before it must still hold to two decimals.
        level.Keys.Press(Key.D);
        level.Step(30);
        level.Keys.Release(Key.D);
        level.Step(2);
        Assert.Equal(hero.X, GameObject.FindWithTag("Player")!.transform.position.X, 2);
        Assert.Equal(OpenStatus.mapWindow, UIManager.CurOpenStatus);

        // The default covers both "map key" and "small map": those two differ in how the map was
        // opened and both close it with M.
        switch (way)
        {
            case "Escape":
                level.Keys.Tap(Key.Escape);
                level.Step(3);
                break;
            case "close button":
                ClickOn(level, Window.transform.Find("Panel/CloseBtn")!.gameObject);
                break;
            default:
                level.Keys.Tap(Key.M);
                level.Step(3);
                break;
        }
        AssertWalking(way);
        Assert.True(smallMap.activeSelf, "the small map did not come back");
        // One press of Escape must close the map and go no further, since the same key could also
        // bring up the menu.
        Assert.False(Ui.MenuWindow!.activeSelf, "Escape on the map opened the menu as well");
    }

    [Fact]
    public void The_map_does_not_open_over_another_window_or_a_battle()
    {
        using var level = LevelRun.Launch("CardGameLevel1", "Tarnvale");
        level.Keys.Tap(Key.Tab);
        level.Step(3);
        // The bag has to be up first, or the map staying shut would prove nothing.
        Assert.Equal(OpenStatus.bagWindow, UIManager.CurOpenStatus);
        level.Keys.Tap(Key.M);
        level.Step(3);
        Assert.False(Window.activeSelf, "the map opened over the bag");
        Assert.Equal(1, Ui.curOpenWindows);
        // The second Tab puts the bag away, so that what follows tests the battle's preview and
        // not a bag still open.
        level.Keys.Tap(Key.Tab);
        level.Step(3);

        level.OpenFirstWormPreview();
        level.Keys.Tap(Key.M);
        level.Step(3);
        Assert.False(Window.activeSelf, "the map opened over the battle's preview");
    }

    [Fact]
    public void A_teleporter_the_hero_has_reached_is_on_the_map_and_a_click_on_it_brings_the_hero_there()
    {
        using var level = LevelRun.Launch("CardGameLevel1", "Tarnvale");
        var start = level.Walker.transform.position;
        // A portal a few steps down the road, paired with one far on: both join the list only once walked into.
        var near = Portal("PortalNear", start.X + 3, start.Y);
        var far = Portal("PortalFar", 82.5f, 3);
        // The pair is linked only after both portals exist, and in both directions, so a portal
        // that fired on arrival would send the hero straight back.
        near.GetComponent<Teleporter>()!.Destination = far.GetComponent<Teleporter>();
        far.GetComponent<Teleporter>()!.Destination = near.GetComponent<Teleporter>();
        level.Step(2);

        level.Keys.Tap(Key.M);
        level.Step(3);
        Assert.DoesNotContain(Window.GetComponentsInChildren<Button>(), b => b.gameObject.name.StartsWith("Teleporter", StringComparison.Ordinal));
        // The expected hint goes through the same translation lookup, so the check does not depend
        // on the current language.
        Assert.Equal(LocalizationManager.GetTranslation("这里没有传送门"), Map.hint!.text);
        level.Keys.Tap(Key.M);
        level.Step(3);

        // Through the near portal to the far one: the hero has now stood in both.
        level.Keys.Press(Key.D);
        // Only D is held: the hero walks the 3 units into the near portal, and an X beyond 70 is
        // taken as arrival at the far one, which stands at 82.5.
        Assert.True(level.StepUntil(() => level.Walker.transform.position.X > 70, 5f), "the near portal sent the hero nowhere");
        level.Keys.Release(Key.D);
        level.Step(30);
        // The list keeps the order in which the portals were reached, near before far, and that
        // order decides the numbers on the map.
        Assert.Equal([near.transform, far.transform], PlatformerLevelManager.instance.teleporterList);
        // Two units on, the hero is clear of the far portal's box, which reaches only half a unit
        // to each side.
        Assert.True(level.WalkTo(far.transform.position.X + 2), "the hero did not walk out of the far portal");

        level.Keys.Tap(Key.M);
        level.Step(3);
        Assert.Equal(LocalizationManager.GetTranslation("点击已到过的传送门即可前往"), Map.hint!.text);
        // Buttons count from 1, so Teleporter1 is the first portal reached, the near one; the
        // landing place checked below confirms it.
        var first = Window.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == "Teleporter1");
        Assert.Equal("1", first.GetComponentInChildren<Text>()!.text);
        ClickOn(level, first.gameObject);
        Assert.False(Window.activeSelf, "the map stayed up during the teleport");
        // Escape and the map key during the fade change nothing.
        level.Keys.Tap(Key.Escape);
        level.Step(3);
        Assert.False(Ui.MenuWindow!.activeSelf);
        // The teleport runs on after the window closes, so its end is waited for before the
        // position is read.
        level.Wait(3f);

        var after = level.Walker.transform.position;
        Assert.Equal(near.transform.position.X, after.X, 1);
        AssertWalking("the teleport");
        // It stays where it landed: the portal it came to does not send it on to its pair.
        level.Step(60);
        Assert.Equal(near.transform.position.X, level.Walker.transform.position.X, 1);
    }

    /// <summary>
    /// Builds a portal the hero can walk into: the box is a trigger, so it does not block the way,
    /// and its offset of 1 lifts it to stand on the given point. At x 10, y 3 it covers x 9.5 to
    /// 10.5 and y 3 to 5.
    /// </summary>
    private static GameObject Portal(string name, float x, float y)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, y, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(1f, 2f);
        box.offset = new Vector2(0, 1f);
        go.AddComponent<Teleporter>().autoActivation = true;
        go.AddComponent<TeleporterRegistration>();
        return go;
    }
}
