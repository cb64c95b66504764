namespace Tarnvale.Presentation.Ads;

/// <summary>
/// A rewarded-video service: it is initialised with the app's ID and key, loads a video for a
/// placement, tells whether one is ready and shows it, and reports each step through its
/// notifications, each with the placement (failures with a code and a message).
/// </summary>
public interface IRewardedVideo
{
    event Action<string>? Loaded;
    event Action<string, string, string>? LoadFailed;
    event Action<string>? VideoStarted;
    event Action<string>? VideoEnded;
    event Action<string, string, string>? PlayFailed;
    event Action<string>? Clicked;

    /// <summary>The viewer has earned the reward.</summary>
    event Action<string>? Reward;

    event Action<string>? Closed;

    void Initialize(string appId, string appKey);

    bool IsReady(string placementId);

    void Load(string placementId, IReadOnlyDictionary<string, string> extras);

    void Show(string placementId, IReadOnlyDictionary<string, string> extras);
}
