using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Scenes.Smoke;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Desktop;

/// <summary>
/// Picking a card up as a player does in a battle started from the program's entry (`--battle`): the
/// card rests in the hand a while, the pointer hovers it, presses beside its middle and moves off.
/// </summary>
[LongRunning]
public class HandDragLaunchTests
{
    [Fact]
    public void A_card_picked_up_from_a_resting_hand_is_under_the_pointer_from_the_frame_of_the_press()
    {
        using var log = Debug.Capture();
        using var launch = new StageLaunch("法师", "蠕虫");
        var host = launch.Host;
        var input = (ScriptedInput)host.InputDevice;
        Assert.True(host.RunUntil(() => RoundManager.instance.IsPlayerTurn && ActionManager.instance.noMoreAction() && CardManager.dragAble, 60 * 30), "no player turn");
        host.Run(30);

        var hero = BattleManager.getPlayer()!;
        var card = hero.HandList.First(c => c.volume <= hero.magicValue);
        Assert.False(card.updatesEachFrame, "a card resting in the hand is still in the update walk");
        input.MoveTo(SmokeMoves.CenterOnScreen(card.transform));
        host.Run(30);

        var canvas = SmokeMoves.RootCanvas(card.transform);
        var press = SmokeMoves.CenterOnScreen(card.transform) + new Vector2(18, 12);
        var to = press + new Vector2(-120, -240);
        input.Drag(press, to, 3);
        for (var frame = 0; frame <= 3; frame++)
        {
            host.Step(1f / 60f);
            var pointer = Vector2.Lerp(press, to, frame / 3f);
            Assert.Equal(CardEntry.CastStatus.Dragging, card.CurCastStatus);
            var under = canvas.ScreenToWorld(pointer);
            Assert.True(Vector2.Distance(under, new Vector2(card.transform.position.X, card.transform.position.Y)) < 0.01f,
                $"frame {frame}: the card is at {card.transform.position}, the pointer over {under}");
        }
        Assert.Empty(log.Errors);
        BattleStatics.Reset();
    }
}
