using System.Collections;
using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale;

/// <summary>A pause of 0.6 s in a side's queue; nothing queues it at present.</summary>
public class MoveCardToMidAction : Action
{
    /// <summary>Not read.</summary>
    public Operator? op;

    public override void start()
    {
        running = true;
        startSequence(pause());
    }

    private IEnumerator pause()
    {
        yield return new WaitForSeconds(0.6f);
        running = false;
    }
}
