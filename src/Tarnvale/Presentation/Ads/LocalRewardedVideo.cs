using System.Collections;
using Tarnvale.Platform;

namespace Tarnvale.Presentation.Ads;

/// <summary>
/// The game's own rewarded-video service: a "video" is a short pause of real time (it plays while the
/// world is paused), after which the reward and the close are reported. <see cref="ready"/> lets it
/// report that no video is ready.
/// </summary>
public sealed class LocalRewardedVideo(Component host) : IRewardedVideo
{
    /// <summary>Seconds of real time a video lasts.</summary>
    public const float Length = 1f;

    public event Action<string>? Loaded;
    public event Action<string, string>? Failed;
    public event Action<string>? Shown;
    public event Action<string>? Reward;
    public event Action<string>? Closed;

    /// <summary>False makes every readiness test fail and every show report a failure.</summary>
    public bool ready = true;

    public bool IsReady(string placementId) => ready;

    public void Load(string placementId)
    {
        if (ready) Loaded?.Invoke(placementId);
        else Failed?.Invoke(placementId, "no video available");
    }

    public void Show(string placementId)
    {
        if (!ready)
        {
            Failed?.Invoke(placementId, "no video loaded");
            return;
        }
        host.StartCoroutine(play(placementId));
    }

    private IEnumerator play(string placementId)
    {
        Shown?.Invoke(placementId);
        yield return new WaitForSecondsRealtime(Length);
        Reward?.Invoke(placementId);
        Closed?.Invoke(placementId);
    }
}
