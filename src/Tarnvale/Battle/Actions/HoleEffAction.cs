using System.Collections;
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale;

/// <summary>
/// The first half of swallowing a whole hand: every card of <c>toOperator</c>'s hand gathers in the
/// middle of the table, 0.15 s apart. The cards stay in the hand; the drop that follows moves them out.
/// </summary>
public class HoleEffAction : OperatorAction
{
    public override void start()
    {
        running = true;
        startSequence(gather());
    }

    private IEnumerator gather()
    {
        yield return new WaitForSeconds(0.8f);
        foreach (var card in toOperator?.HandList.ToArray() ?? [])
        {
            if (!card.IsAlive()) continue;
            card.CurCastStatus = CardEntry.CastStatus.Casting;
            card.gameObject.SetActive(true);
            card.transform.localScale = Vector3.One;
            card.transform.DOLocalMove(Vector3.Zero, 0.2f);
            yield return new WaitForSeconds(0.15f);
        }
        yield return new WaitForSeconds(0.5f);
        running = false;
    }
}
