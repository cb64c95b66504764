using System.Collections;
using Tarnvale.Platform;

namespace Tarnvale;

/// <summary>A pause of whole seconds of game time; a time scale of 0 holds it.</summary>
public class WaitAction : Action
{
    public int waitSeconds;

    public WaitAction(int seconds) => waitSeconds = seconds;

    public override void start() => startSequence(wait());

    private IEnumerator wait()
    {
        Debug.Log("等待" + waitSeconds + "秒");
        running = true;
        yield return new WaitForSeconds(waitSeconds);
        Debug.Log("等待结束");
        running = false;
    }
}
