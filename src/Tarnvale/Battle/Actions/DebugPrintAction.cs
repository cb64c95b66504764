using Tarnvale.Platform;

namespace Tarnvale;

/// <summary>Writes one debug log line and ends at once; the queue puts one before every cast.</summary>
public class DebugPrintAction : Action
{
    public string text;

    public DebugPrintAction(string text) => this.text = text;

    public override void start()
    {
        running = true;
        Debug.Log(text);
        running = false;
    }
}
