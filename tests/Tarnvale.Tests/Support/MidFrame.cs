using Tarnvale.Platform;

namespace Tarnvale.Tests.Support;

/// <summary>Runs the change it is given in its Update, once: in the middle of a frame, as game code makes changes.</summary>
internal sealed class MidFrame : Component
{
    public System.Action? Next;

    public override void Update()
    {
        var next = Next;
        Next = null;
        next?.Invoke();
    }
}
