/*
 * Checks that the HUD shows the state of a battle, and that the battle log draws whole lines and
 * scrolls. Both classes build a BattleFixture first and a HudScreen on its host, so battle and
 * screen advance together when Wait is called. Battle code reaches the widgets through shared
 * managers, which Hud.Bind fills according to the side the player stands on.
 */
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Run;
using Tarnvale.Tests.Battle;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Hud;
using Tarnvale.Presentation.Windows;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Presentation.Hud;

public class BattleHudTests : IDisposable
{
    private readonly BattleFixture _battle = new();
    private readonly HudScreen _screen;

    public BattleHudTests() => _screen = new HudScreen(_battle.Host);

    public void Dispose()
    {
        // The side is kept on the shared GameManager and one case sets it to false, so it is put
        // back for the tests that follow.
        GameManager.instance.playerInTheLeft = true;
        _battle.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_widgets_go_to_the_sides_the_combatants_stand_on(bool playerInTheLeft)
    {
        // Has to be set before Bind, which hands out the widgets by side. With false, the player
        // gets rightHp and the enemy gets leftHp and the enemyLeft set.
        GameManager.instance.playerInTheLeft = playerInTheLeft;
        var hud = _screen.Hud;

        hud.Bind();

        var (mine, theirs) = playerInTheLeft ? (hud.leftHp, hud.rightHp) : (hud.rightHp, hud.leftHp);
        var enemySet = playerInTheLeft ? hud.enemyRight : hud.enemyLeft;
        var health = BattleFixture.Health;
        var cards = CardBackManager.instance;
        Assert.Equal((mine, theirs), (health.playerHpWidget, health.enemyHpWidget));
        Assert.Equal((enemySet.deck, enemySet.mana, enemySet.discard, enemySet.consumption),
            (cards.enemyDeckWidget, cards.enemyManaWidget, cards.enemyDiscardPileWidget, cards.enemyconsumptionPileWidget));
        Assert.Equal((playerInTheLeft, !playerInTheLeft), (hud.enemyRight.group.activeSelf, hud.enemyLeft.group.activeSelf));
        Assert.Equal(playerInTheLeft ? hud.leftStatus : hud.rightStatus, UIManager.instance.playerStatus);
        Assert.Equal((hud.floatingNumber, hud.floatingLayer), (health.hpPre, health.hpLayer));
    }

    [Fact]
    public void The_widgets_follow_a_battle()
    {
        BattleFixture.Health.init();

        _battle.Start();
        _screen.Wait(1f);

        var player = _battle.Player;
        var hud = _screen.Hud;
        // The expected texts are built from the battle's state after the wait, so they hold
        // whatever deck, energy or health the fixture starts with.
        Assert.Equal(player.UndrawedList.Count.ToString(), hud.deckWidget.textLabel!.text);
        Assert.Equal($"{player.magicValue}/{player.maxMagicVal}", hud.manaWidget.text!.text);
        Assert.Equal($"{player.health}/{player.maxHealth}", hud.leftHp.hpText!.text);
        Assert.Equal($"{_battle.Enemy.health}/{_battle.Enemy.maxHealth}", hud.rightHp.hpText!.text);
    }

    [Fact]
    public void Energy_effects_play_where_the_camera_sees_the_energy_display()
    {
        var widget = _screen.Hud.manaWidget.transform;
        var at = ScreenPoint.WorldOf(widget);

        // Raising the value is enough to start the effect: it is looked for straight afterwards,
        // with no frame stepped.
        _battle.Player.magicValue += 1;

        // The gem's middle is 103 x 243 canvas units from the bottom-left corner: 100 units a world unit from the middle.
        Assert.Equal(-8.57f, at.X, 2);
        // On a canvas 1920 x 1080 units, (103 - 960) / 100 gives the -8.57 for X and (243 - 540) /
        // 100 the -2.97 for Y.
        Assert.Equal(-2.97f, at.Y, 2);
        var effect = CardManager.instance.transform.Children.Last(c => c.gameObject.name == "获得能量(Clone)");
        Assert.Equal(at, effect.position);
    }

    [Fact]
    public void A_point_off_any_canvas_stands_where_it_is()
    {
        var t = new GameObject("anchor").transform;
        t.position = new System.Numerics.Vector3(2, 3, 0);

        Assert.Equal(t.position, ScreenPoint.WorldOf(t));
    }

    [Fact]
    public void Widgets_without_a_maximum_draw_no_NaN()
    {
        var hud = _screen.Hud;
        // A plain division would give NaN for 0 / 0 and infinity for 5 / 0. Both cases are set up
        // here, and the second must leave its bar empty.
        hud.leftHp.maxValue = 0;
        hud.leftHp.SetHp(0);
        hud.rightHp.maxValue = 0;
        hud.rightHp.SetHp(5);
        hud.manaWidget.SetMax(0);
        hud.enemyRight.mana.SetMax(0);

        _screen.Wait(1.5f);

        var vertices = _screen.Host.Rendering.List.Vertices;
        // Assert.All passes on an empty list, so the canvas must first be seen to have drawn
        // something.
        Assert.NotEmpty(_screen.Hud.canvas.DrawnGraphics);
        Assert.All(vertices, v => Assert.True(float.IsFinite(v.Position.X) && float.IsFinite(v.Position.Y)
            && float.IsFinite(v.UV.X) && float.IsFinite(v.UV.Y)));
        Assert.Equal(0f, hud.rightHp.hpBar!.fillAmount);
    }
}

public class BattleLogViewTests : IDisposable
{
    private readonly BattleFixture _battle = new();
    private readonly HudScreen _screen;
    private readonly EventSystem _events;

    public BattleLogViewTests()
    {
        _screen = new HudScreen(_battle.Host);
        _screen.Hud.Bind();
        _events = UiTestKit.NewEventSystem();
        // Keeps the host from taking the pointer from real input, so that the wheel event fed by
        // the test is the one that counts.
        _battle.Host.FeedPointerFromInput = false;
    }

    public void Dispose() => _battle.Dispose();

    private RectTransform Viewport => (RectTransform)_screen.Hud.log.transform;

    /// <summary>The lines drawn, each with its top and bottom in the viewport's own units.</summary>
    private List<(float top, float bottom)> DrawnLines()
    {
        Assert.True(System.Numerics.Matrix3x2.Invert(Viewport.WorldMatrix, out var toView));
        var lines = new List<(float, float)>();
        foreach (var child in _screen.Hud.logContent.Children.OfType<RectTransform>())
        {
            // A line whose text is missing or disabled counts as not drawn.
            if (child.GetComponentInChildren<Text>() is not { enabled: true }) continue;
            // System.Numerics transforms row vectors, so the left matrix applies first: from the
            // line's units to the world, then into the viewport.
            var m = child.WorldMatrix * toView;
            lines.Add((System.Numerics.Vector2.Transform(new System.Numerics.Vector2(0, child.rect.YMax), m).Y,
                System.Numerics.Vector2.Transform(new System.Numerics.Vector2(0, child.rect.Y), m).Y));
        }
        return lines;
    }

    [Fact]
    public void A_full_log_shows_only_whole_lines_and_the_wheel_scrolls_it_back()
    {
        for (var i = 0; i < 20; i++) UIManager.instance.InitTheMessageToContent("line " + i, null);
        _screen.Wait(0.1f);
        var view = Viewport.rect;
        var shown = DrawnLines();
        // At most 19 of the 20 lines may show, which proves that the log overflows; at least 5
        // must, so the check below has lines to test.
        Assert.InRange(shown.Count, 5, 19);
        Assert.All(shown, l => Assert.True(l.top <= view.YMax + 0.5f && l.bottom >= view.Y - 0.5f, $"a line from {l.bottom} to {l.top} is cut by {view}"));

        var contentY = _screen.Hud.logContent.anchoredPosition.Y;
        var canvas = Viewport.GetComponentInParent<Canvas>()!.rootCanvas;
        // The event needs a screen point over the log, so the viewport's centre goes from its own
        // units to the canvas and from there to the screen.
        var over = canvas.CanvasToScreen(System.Numerics.Vector2.Transform(view.Center, Viewport.WorldMatrix));
        _battle.Host.Feed(_events, new PointerInput(over, wheel: 3));
        _screen.Wait(0.1f);

        // Scrolling back lowers the content, which brings earlier lines into view from above.
        Assert.True(_screen.Hud.logContent.anchoredPosition.Y < contentY, "the wheel did not scroll the log");
        Assert.All(DrawnLines(), l => Assert.True(l.top <= view.YMax + 0.5f && l.bottom >= view.Y - 0.5f));
    }
}
