namespace Tarnvale.Presentation.Ads;

/// <summary>
/// A rewarded-video service: it loads a video for a placement, tells whether one is ready and shows
/// it, and reports each step through its notifications, each with the placement.
/// </summary>
public interface IRewardedVideo
{
    event Action<string>? Loaded;

    /// <summary>A load or a show failed: the placement and the reason.</summary>
    event Action<string, string>? Failed;

    event Action<string>? Shown;

    /// <summary>The viewer has earned the reward.</summary>
    event Action<string>? Reward;

    event Action<string>? Closed;

    bool IsReady(string placementId);

    void Load(string placementId);

    void Show(string placementId);
}
