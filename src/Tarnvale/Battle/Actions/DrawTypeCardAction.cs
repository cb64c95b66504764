using System.Collections;
using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale;

/// <summary>Draws cards of one type for <c>toOperator</c>, each the one nearest the bottom of the draw pile; ends 0.6 s per card asked for.</summary>
public class DrawTypeCardAction : OperatorAction
{
    /// <summary>A card type text such as "魔法卡"; empty ends the action at once.</summary>
    public string type = "";

    public GetInt getNum = static () => 0;

    public override void start()
    {
        running = true;
        startSequence(draw());
    }

    private IEnumerator draw()
    {
        if (string.IsNullOrEmpty(type) || toOperator == null)
        {
            running = false;
            yield break;
        }
        var num = getNum();
        DeckManager.instance.DrawTypeCard(toOperator, num, type, 0.3f);
        yield return new WaitForSeconds(num * 0.6f);
        running = false;
    }
}
