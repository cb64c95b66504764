using System.Collections;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation.Effects;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Run.Line;

namespace Tarnvale.Presentation.Ads;

/// <summary>
/// The one object that talks to the rewarded-video service: it initialises it, keeps a video of the
/// placement loaded, shows one when asked with an <see cref="AdType"/> and grants that type's reward
/// a frame after the service reports it. A reward is paid only for a show this manager started, and
/// once: a reward notification without a show, or a second one for the same show, pays nothing.
/// </summary>
public class RewardedAdManager : SceneSingleton<RewardedAdManager>
{
    private const string SoulKey = "Soul";

    /// <summary>The defeat sequence is offering a revival: the next reward of type Other revives.</summary>
    [ThreadStatic] public static bool isRebirth;

    /// <summary>The revival of this stretch of play has been used.</summary>
    [ThreadStatic] public static bool isAdSave;

    /// <summary>The daily bonus asked for its ad: the next Other reward outside a revival pays 90.</summary>
    [ThreadStatic] public static bool isDailyThreeTimes;

    /// <summary>The service window's re-roll, raised by a <see cref="AdType.SpringRefresh"/> reward.</summary>
    public static event System.Action? SpringRefreshRewarded
    {
        add => _springRefreshListeners += value;
        remove => _springRefreshListeners -= value;
    }

    /// <summary>Per thread: the listener is the window of this thread's host.</summary>
    [ThreadStatic] private static System.Action? _springRefreshListeners;

    /// <summary>The extra values of every load request.</summary>
    public readonly Dictionary<string, string> jsonmap1 = new();

    /// <summary>The kind of the ad shown last.</summary>
    public AdType curType;

    /// <summary>Set from the reward notification to the close notification.</summary>
    public bool isReward;

    private IRewardedVideo? _video;
    private AdSettings _settings = AdSettings.Read();
    private bool _showPending;

    /// <summary>The video service: the game's own local one.</summary>
    public IRewardedVideo video
    {
        get
        {
            if (_video == null) use(new LocalRewardedVideo(this));
            return _video!;
        }
    }

    /// <summary>The local service, for its readiness setting and its panel.</summary>
    public LocalRewardedVideo? localVideo => video as LocalRewardedVideo;

    public string PlacementId => _settings.PlacementId;

    public override void Awake() => DontDestroyOnLoad(gameObject);

    public override void Start()
    {
        isReward = false;
        _ = video;
    }

    /// <summary>Replaces the service (tests, another backend): it is initialised and the first video loaded.</summary>
    public void use(IRewardedVideo service)
    {
        _settings = AdSettings.Read();
        _video = service;
        Debug.Log("rewarded videos: " + _settings);
        service.Initialize(_settings.AppId, _settings.AppKey);
        loadVideo();
    }

    /// <summary>Shows a video for <paramref name="adType"/>; when none is ready, says so, asks for a new load and returns false.</summary>
    public bool ShowRewardAd(AdType adType)
    {
        var service = video;
        if (!service.IsReady(PlacementId))
        {
            Debug.Log(PlacementId + " 广告未加载好");
            GameManager.instance.InstantiateTheMessage(NewsManager.MessageType.prompt, LocalizationManager.GetTranslation("视频还没有准备好"), "");
            service.Load(PlacementId, jsonmap1);
            return false;
        }
        curType = adType;
        _showPending = true;
        Debug.Log("Developer show video....");
        service.Show(PlacementId, new Dictionary<string, string> { ["Scenario"] = _settings.ScenarioId });
        return true;
    }

    private void loadVideo()
    {
        var service = _video!;
        service.Loaded += onAdLoad;
        service.LoadFailed += onAdLoadFail;
        service.VideoStarted += onAdVideoStartEvent;
        service.VideoEnded += p => Debug.Log("Developer onAdVideoEndEvent------->" + info(p));
        service.PlayFailed += onAdVideoPlayFail;
        service.Clicked += p => Debug.Log("Developer callback onAdClick :" + p);
        service.Reward += onReward;
        service.Closed += onAdVideoClosedEvent;
        jsonmap1["UserId"] = "test_user_id";
        jsonmap1["UserExtraData"] = "test_user_extra_data";
        service.Load(PlacementId, jsonmap1);
    }

    private static void onAdLoad(string placementId) => Debug.Log("Developer callback onAdLoad :" + placementId);

    private static void onAdLoadFail(string placementId, string code, string message) =>
        Debug.Log("Developer callback onAdLoadFail :" + placementId + "--erg.code:" + code + "--msg:" + message);

    private void onAdVideoStartEvent(string placementId)
    {
        _video!.Load(PlacementId, jsonmap1);
        Debug.Log("Developer onAdVideoStartEvent------->" + info(placementId));
    }

    private void onAdVideoPlayFail(string placementId, string code, string message)
    {
        _showPending = false;
        Debug.Log("Developer onAdVideoPlayFail------->" + JsonSerializer.Serialize(new AdNotice(placementId, code, message), AdNoticeJson.Default.AdNotice));
    }

    private void onReward(string placementId)
    {
        if (!_showPending)
        {
            Debug.LogWarning("reward notification without a show of ours ignored: " + placementId);
            return;
        }
        _showPending = false;
        Debug.Log("Reward curAdType:" + curType);
        isReward = true;
        StartCoroutine(grant(curType));
    }

    private void onAdVideoClosedEvent(string placementId)
    {
        Debug.Log("Developer onAdVideoClosedEvent------->" + info(placementId));
        _showPending = false;
        isReward = false;
    }

    private static string info(string placementId) => JsonSerializer.Serialize(new AdNotice(placementId), AdNoticeJson.Default.AdNotice);

    private IEnumerator grant(AdType type)
    {
        yield return null;
        RewardFor(type);
    }

    /// <summary>What a watched video of the kind grants.</summary>
    public static void RewardFor(AdType type)
    {
        switch (type)
        {
            case AdType.Other:
                rewardOther();
                break;
            case AdType.SpringRefresh:
                _springRefreshListeners?.Invoke();
                break;
            case AdType.AddSelectAttackCard:
                selectCard("广告卡牌_攻击卡");
                break;
            case AdType.AddSelectMagicCard:
                selectCard("广告卡牌_魔法卡");
                break;
            case AdType.AddSelectSkillCard:
                selectCard("广告卡牌_技能卡");
                break;
            case AdType.AddSelectTrapCard:
                selectCard("广告卡牌_陷阱卡");
                break;
            case AdType.Heal:
                heal();
                break;
        }
    }

    private static void rewardOther()
    {
        if (isRebirth)
        {
            BattleManager.instance.isSelectUseAD = 0;
            return;
        }
        var amount = isDailyThreeTimes ? 90 : 50;
        isDailyThreeTimes = false;
        PlayerPrefs.SetInt(SoulKey, PlayerPrefs.GetInt(SoulKey, 0) + amount);
        PlayerPrefs.Save();
        var english = LocalizationManager.CurrentLanguage == LocalizationManager.English;
        var text = english ? $"Get {amount} crystal soul" : $"获得{amount}晶魂";
        Run.Meta.DailyBonusManager.ShowTips(text);
        // Hero selection's video: its counter and the talents' budget show the new balance at once.
        GameObject.FindObjectOfType<Run.Meta.GameSelectInfo>()?.RefreshSoul();
    }

    private static void selectCard(string rewardName) =>
        GameManager.instance.InstantiateTheMessage(NewsManager.MessageType.SelectCard, "", rewardName);

    private static void heal()
    {
        if (GameManager.playerData is not { } player) return;
        player.health = player.maxHealth;
        if (GameManager.instance.gameProgress._lineMode) LineGameManager.instance.lineGameHp = player.health + "/" + player.maxHealth;
        EffectManager.instance.Init("治疗UI", UIManager.instance.transform);
    }
}

/// <summary>What the ad service said, as its log lines show it; a part it did not say is left out.</summary>
internal sealed record AdNotice(string placementId, string? code = null, string? message = null);

// Written without reflection, so the line reads the same in a native build.
[JsonSourceGenerationOptions(DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(AdNotice))]
internal sealed partial class AdNoticeJson : JsonSerializerContext;
