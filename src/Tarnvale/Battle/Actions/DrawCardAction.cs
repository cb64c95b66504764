using System.Collections;
using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale;

/// <summary>
/// Draws cards for <c>toOperator</c>. It waits first for the cards a reshuffle will have to supply, and
/// ends by time, 0.1 s per card asked for, so that the queue's next action normally starts once the
/// cards are in the hand. With nothing to draw, or after the battle's end, it ends at once.
/// </summary>
public class DrawCardAction : OperatorAction
{
    /// <summary>How many cards; asked when the action runs.</summary>
    public GetInt getNum = static () => 0;

    /// <summary>Handed to the draw request.</summary>
    public GetBool getIgnoreVolume = ParameterDefaults.False;

    public override void start()
    {
        running = true;
        startSequence(draw());
    }

    private IEnumerator draw()
    {
        var from = fromOperator;
        var target = toOperator;
        if (RoundManager.instance.Current == RoundManager.Phase.EndBattle || target == null || from == null
            || (from.UndrawedList.Count == 0 && from.DiscardedList.Count == 0))
        {
            running = false;
            yield break;
        }
        var num = getNum();
        if (target.UndrawedList.Count < num) yield return new WaitForSeconds((num - target.UndrawedList.Count) * 0.1f);
        DeckManager.instance.draw(target, num, getIgnoreVolume(), 0.3f, false);
        yield return new WaitForSeconds(num * 0.1f);
        running = false;
    }
}
