using Tarnvale.Platform;

namespace Tarnvale.Events;

/// <summary>
/// A pop-up message. So far only its kinds are here, for the callers of the run controller's message
/// service; the panel itself arrives with the message panel.
/// </summary>
public class NewsManager : Component
{
    public enum MessageType
    {
        systemTips = 0,
        rewardKey = 1,
        rewardCard = 2,
        rewardItem = 3,
        prompt = 4,
        confirm = 5,
        GainItem = 6,
        SelectCard = 7,
    }
}
