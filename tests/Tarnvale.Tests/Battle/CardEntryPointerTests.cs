using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Battle;

/// <summary>
/// Card objects as UI objects on the battle canvas: the event system brings them the pointer. The
/// headless window is 1280 × 720, so the 1920 × 1080 canvas is drawn at two thirds.
/// </summary>
public class CardEntryPointerTests : IDisposable
{
    private readonly BattleFixture _battle = new();
    private readonly ScriptedInput _input;

    public CardEntryPointerTests()
    {
        _battle.Start();
        _input = (ScriptedInput)_battle.Host.InputDevice;
        var canvas = GameObject.CreateUI("BattleCanvas").AddComponent<Canvas>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        CardManager.instance.transform.SetParent(canvas.transform, false);
        var template = GameObject.CreateTemplate("CardEntry", isRect: true);
        template.AddComponent<Image>();
        template.AddComponent<CardEntry>();
        BattleManager.instance.prefabCardEntry = template;
    }

    public void Dispose() => _battle.Dispose();

    private CardEntry CardAt(Vector2 canvasPoint)
    {
        var card = _battle.InHand(_battle.Player, "攻击", 1);
        card.transform.position = new Vector3(canvasPoint, 0);
        return card;
    }

    [Theory]
    [InlineData(300f, true)]
    [InlineData(560f, false)]
    public void A_card_dragged_from_the_hand_is_played_only_when_let_go_above_the_line(float releaseY, bool played)
    {
        var card = CardAt(new Vector2(960, 150));
        Assert.NotNull(card.GetComponent<RectTransform>());

        _input.Drag(new Vector2(640, 620), new Vector2(640, releaseY), 6);
        _battle.Host.Run(8);
        _battle.Settle(0.5f);

        Assert.Equal(played, !_battle.Player.HandList.Contains(card));
        Assert.Equal(played ? 2 : 3, _battle.Player.magicValue);
        if (played) Assert.Equal(new[] { "攻击" }, CardTestKit.CastLog());
    }

    [Fact]
    public void A_dragged_card_follows_the_pointer_in_canvas_units()
    {
        var card = CardAt(new Vector2(960, 150));
        _input.Drag(new Vector2(640, 620), new Vector2(400, 360), 4);
        _battle.Host.Run(5);
        Assert.Equal(CardEntry.CastStatus.Dragging, card.CurCastStatus);
        Assert.Equal(600f, card.transform.position.X, 2);
        Assert.Equal(540f, card.transform.position.Y, 2);
    }

    // A card resting in the hand has left the frame's update walk; the frame it is picked up it must
    // still be where the pointer is, and so must every frame after, whether the pointer moves or not.
    [Theory]
    [InlineData(20f, -10f)]
    [InlineData(-25f, 20f)]
    public void A_picked_up_card_is_under_the_pointer_from_the_frame_of_the_press(float dx, float dy)
    {
        var card = CardAt(new Vector2(960, 150));
        _battle.Host.Run(3);
        Assert.False(card.updatesEachFrame, "the card in the hand was still in the update walk");

        // Window (640, 620) is the card's centre; a press off it grabs the card where it is pressed.
        var press = new Vector2(640 + dx, 620 + dy);
        _input.Drag(press, new Vector2(400, 360), 2);
        var expected = new[] { press, Vector2.Lerp(press, new Vector2(400, 360), 0.5f), new Vector2(400, 360) };
        foreach (var window in expected)
        {
            _battle.Host.Step(1f / 60f);
            Assert.Equal(CardEntry.CastStatus.Dragging, card.CurCastStatus);
            // 1280 × 720 to the canvas's 1920 × 1080, y up.
            Assert.Equal(window.X * 1.5f, card.transform.position.X, 2);
            Assert.Equal((720 - window.Y) * 1.5f, card.transform.position.Y, 2);
        }
    }
}
