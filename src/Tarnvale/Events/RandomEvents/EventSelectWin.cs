using Tarnvale.Battle;

namespace Tarnvale.Events.RandomEvents;

/// <summary>
/// The random-event window. So far only the six operations that re-arm a pending run event for the
/// next battle are here, and they arm nothing yet; the events arrive with the random events.
/// </summary>
public class EventSelectWin : SceneSingleton<EventSelectWin>
{
    public void Event7()
    {
    }

    public void Event14()
    {
    }

    public void Event15()
    {
    }

    public void Event16()
    {
    }

    public void Event17()
    {
    }

    public void Event18()
    {
    }
}
