using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation.Ads;
using Tarnvale.Run;
using Tarnvale.Run.Line;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Presentation.Ads;

/// <summary>Rewarded videos on the local service and on a scripted one, with a scratch data folder.</summary>
public class RewardedAdTests : IDisposable
{
    private readonly ScratchFolder _data = new();
    private readonly IDisposable _dataOverride;
    private readonly GameHost _host = new();

    public RewardedAdTests()
    {
        _dataOverride = DataFolder.Override(_data.Path);
        PlayerPrefs.Reload();
        RewardedAdManager.isRebirth = RewardedAdManager.isDailyThreeTimes = false;
        GameManager.instance.gameProgress = new Tarnvale.Data.GameProgress();
        GameManager.instance.shownMessages.Clear();
    }

    public void Dispose()
    {
        RewardedAdManager.isRebirth = RewardedAdManager.isDailyThreeTimes = false;
        GameManager.playerData = null;
        _dataOverride.Dispose();
        _data.Dispose();
    }

    private static RewardedAdManager Ads => RewardedAdManager.instance;
    private static List<(NewsManager.MessageType type, string text, string rewardName)> Messages => GameManager.instance.shownMessages;

    /// <summary>Asks for the ad and lets the whole countdown and the reward's frame pass.</summary>
    private void Watch(AdType type)
    {
        Assert.True(Ads.ShowRewardAd(type));
        _host.Run((int)((LocalRewardedVideo.Length + 0.2f) * 60));
    }

    [Theory]
    [InlineData(true, false, 0, false, 0)]
    [InlineData(true, true, 0, true, 0)]
    [InlineData(false, true, 90, false, -1)]
    [InlineData(false, false, 50, false, -1)]
    public void The_other_reward_revives_during_a_revival_and_otherwise_pays_soul(bool rebirth, bool daily, int soul, bool dailyAfter, int useAd)
    {
        PlayerPrefs.SetInt("Soul", 10);
        PlayerPrefs.Save();
        RewardedAdManager.isRebirth = rebirth;
        RewardedAdManager.isDailyThreeTimes = daily;
        BattleManager.instance.isSelectUseAD = -1;

        Watch(AdType.Other);

        PlayerPrefs.Reload();
        Assert.Equal((10 + soul, dailyAfter, useAd), (PlayerPrefs.GetInt("Soul", 0), RewardedAdManager.isDailyThreeTimes, BattleManager.instance.isSelectUseAD));
        if (soul > 0) Assert.Contains((NewsManager.MessageType.systemTips, $"获得{soul}晶魂", ""), Messages);
        else Assert.Empty(Messages);
    }

    [Theory]
    [InlineData(AdType.AddSelectAttackCard, "广告卡牌_攻击卡")]
    [InlineData(AdType.AddSelectMagicCard, "广告卡牌_魔法卡")]
    [InlineData(AdType.AddSelectSkillCard, "广告卡牌_技能卡")]
    [InlineData(AdType.AddSelectTrapCard, "广告卡牌_陷阱卡")]
    [InlineData(AdType.AddSelectEquipCard, null)]
    public void A_card_reward_offers_a_choice_of_its_type(AdType type, string? rewardName)
    {
        Watch(type);
        if (rewardName == null) Assert.Empty(Messages);
        else Assert.Equal((NewsManager.MessageType.SelectCard, "", rewardName), Assert.Single(Messages));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_heal_reward_fills_the_health_and_in_a_line_run_its_text(bool lineMode)
    {
        var player = new GameObject("Hero").AddComponent<Operator>();
        player.maxHealth = 60;
        player.health = 12;
        GameManager.playerData = player;
        GameManager.instance.gameProgress._lineMode = lineMode;
        LineGameManager.instance.lineGameHp = "";

        Watch(AdType.Heal);

        Assert.Equal((60, lineMode ? "60/60" : ""), (player.health, LineGameManager.instance.lineGameHp));
    }

    [Fact]
    public void The_re_roll_reward_asks_the_service_window_for_a_new_offer()
    {
        var rerolls = 0;
        void OnReroll() => rerolls++;
        RewardedAdManager.SpringRefreshRewarded += OnReroll;
        try
        {
            Watch(AdType.SpringRefresh);
        }
        finally
        {
            RewardedAdManager.SpringRefreshRewarded -= OnReroll;
        }
        Assert.Equal(1, rerolls);
    }

    [Fact]
    public void The_video_counts_down_and_a_close_before_its_end_pays_nothing()
    {
        PlayerPrefs.SetInt("Soul", 0);
        Assert.True(Ads.ShowRewardAd(AdType.Other));
        var video = Ads.localVideo!;
        _host.Run(75);
        Assert.Equal((true, 4), (video.IsShowing, video.SecondsLeft));

        video.Close();
        _host.Run((int)(LocalRewardedVideo.Length * 60));
        Assert.Equal((false, 0), (video.IsShowing, PlayerPrefs.GetInt("Soul", 0)));
    }

    [Fact]
    public void With_no_video_ready_the_player_is_told_and_nothing_is_paid()
    {
        Ads.localVideo!.ready = false;
        Assert.False(Ads.ShowRewardAd(AdType.Other));
        _host.Run(400);
        Assert.Equal(0, PlayerPrefs.GetInt("Soul", 0));
        Assert.Contains(Messages, m => m.type == NewsManager.MessageType.prompt && m.text == LocalizationManager.GetTranslation("视频还没有准备好"));
    }

    [Fact]
    public void A_stray_or_repeated_reward_notification_pays_nothing_and_the_app_key_never_reaches_the_log()
    {
        using var log = Debug.Capture();
        var service = new ScriptedVideo();
        Ads.use(service);
        Assert.Equal(("a5f3c1e8b2d4a0", "3e9b1f7c5a2d8e6b0c4f9a1d7e3b5c2a"), (service.AppId, service.AppKey));

        service.RaiseReward();
        _host.Run(2);
        Assert.Equal(0, PlayerPrefs.GetInt("Soul", 0));

        Assert.True(Ads.ShowRewardAd(AdType.Other));
        Assert.Equal("c1d8e5f2a9b6c3", service.Scenario);
        service.RaiseReward();
        service.RaiseReward();
        _host.Run(2);
        Assert.Equal(50, PlayerPrefs.GetInt("Soul", 0));

        Assert.DoesNotContain(log.Entries, e => e.Message.Contains(service.AppKey!));
    }

    /// <summary>A service whose notifications the test raises.</summary>
    private sealed class ScriptedVideo : IRewardedVideo
    {
        public string? AppId, AppKey, Scenario;

        public event Action<string>? Loaded;
        public event Action<string>? VideoStarted;
        public event Action<string>? Reward;
#pragma warning disable CS0067 // notifications these tests never need
        public event Action<string, string, string>? LoadFailed;
        public event Action<string>? VideoEnded;
        public event Action<string, string, string>? PlayFailed;
        public event Action<string>? Clicked;
        public event Action<string>? Closed;
#pragma warning restore CS0067

        public void Initialize(string appId, string appKey) => (AppId, AppKey) = (appId, appKey);

        public bool IsReady(string placementId) => true;

        public void Load(string placementId, IReadOnlyDictionary<string, string> extras) => Loaded?.Invoke(placementId);

        public void Show(string placementId, IReadOnlyDictionary<string, string> extras)
        {
            Scenario = extras["Scenario"];
            VideoStarted?.Invoke(placementId);
        }

        public void RaiseReward() => Reward?.Invoke("p");
    }
}
