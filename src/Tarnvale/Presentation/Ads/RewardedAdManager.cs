using System.Collections;
using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale.Presentation.Ads;

/// <summary>
/// Shows rewarded videos and grants their rewards. So far the revival after a defeat is granted; the
/// other rewards (meta currency, re-rolls, card choices, a full heal) arrive with the ads.
/// </summary>
public class RewardedAdManager : SceneSingleton<RewardedAdManager>
{
    public const string PlacementId = "local_rewarded";

    /// <summary>The defeat sequence is offering a revival: the next reward of type Other revives.</summary>
    [ThreadStatic] public static bool isRebirth;

    /// <summary>The revival of this stretch of play has been used.</summary>
    [ThreadStatic] public static bool isAdSave;

    /// <summary>The kind of the ad shown last.</summary>
    public AdType curType;

    /// <summary>Set from the reward notification to the close notification.</summary>
    public bool isReward;

    private IRewardedVideo? _video;

    /// <summary>The video service: the game's own local one.</summary>
    public IRewardedVideo video => _video ?? subscribe(new LocalRewardedVideo(this));

    /// <summary>The local service, for its readiness setting.</summary>
    public LocalRewardedVideo? localVideo => video as LocalRewardedVideo;

    /// <summary>Shows a video for <paramref name="adType"/>; false, with a new load, when none is ready.</summary>
    public bool ShowRewardAd(AdType adType)
    {
        if (!video.IsReady(PlacementId))
        {
            Debug.Log(PlacementId + " 广告未加载好");
            video.Load(PlacementId);
            return false;
        }
        curType = adType;
        Debug.Log("Developer show video....");
        video.Show(PlacementId);
        return true;
    }

    private IRewardedVideo subscribe(IRewardedVideo service)
    {
        _video = service;
        service.Reward += onReward;
        service.Closed += onClosed;
        return service;
    }

    private void onReward(string placementId)
    {
        Debug.Log("Reward curAdType:" + curType);
        isReward = true;
        StartCoroutine(grant());
    }

    private void onClosed(string placementId) => isReward = false;

    private IEnumerator grant()
    {
        yield return null;
        if (curType == AdType.Other && isRebirth) BattleManager.instance.isSelectUseAD = 0;
    }
}
