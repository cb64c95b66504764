/*
 * Checks when the daily log-in panel appears, which date and count it leaves stored, and how its
 * rewards of 30 and 90 reach the Soul balance. Start() prepares PlayerPrefs, builds the panel with
 * a fixed clock and runs 30 frames, in which the panel decides whether to show. Tests then collect
 * through the panel's methods and read the result back from PlayerPrefs, so any starting balance
 * has to be set before collecting.
 */
using Tarnvale.Platform;
using Tarnvale.Presentation.Ads;
using Tarnvale.Run.Meta;
using Tarnvale.Scenes.Meta;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Run.Meta;

public class DailyBonusTests : IDisposable
{
    /// <summary>
    /// The afternoon hour matters: midnight of 20240309 lies 39.5 hours back, yet that date must
    /// count as the day before.
    /// </summary>
    private static readonly DateTime Today = new(2024, 3, 10, 15, 30, 0);
    private readonly TempDataFolder _data = new();
    private readonly GameHost _host = new();

    public DailyBonusTests() => PlayerPrefs.Reload();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// With a null date the key is not written, but the count always is, so a count of 0 afterwards
    /// shows a reset and not a missing value.
    /// </summary>
    private DailyBonusManager Start(string? stored, int count = 5)
    {
        if (stored != null) PlayerPrefs.SetString(DailyBonusManager.LastLogInKey, stored);
        PlayerPrefs.SetInt(DailyBonusManager.ConsecutiveKey, count);
        var canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();
        var daily = DailyPanel.Build(canvas.transform);
        // The clock is replaced before any frame runs, so the date check sees Today and not the
        // real date.
        daily.now = () => Today;
        _host.Run(30);
        return daily;
    }

    /// <summary>
    /// Only the day before keeps the count of 5. A gap or a missing date resets it silently, while
    /// an unreadable or future date resets it with a warning.
    /// </summary>
    [Theory]
    [InlineData("20240310", false, 5, false, "the same day")]
    [InlineData("20240309", true, 5, false, "the next day keeps the count")]
    [InlineData("20240307", true, 0, false, "a gap of three days")]
    [InlineData(null, true, 0, false, "nothing stored")]
    [InlineData("2024-3-9", true, 0, true, "not eight digits")]
    [InlineData("20241340", true, 0, true, "eight digits but no date")]
    [InlineData("20240311", true, 0, true, "tomorrow: the clock was set back")]
    [InlineData("20240320", true, 0, true, "far in the future")]
    public void The_panel_shows_on_a_new_day_and_today_is_stored(string? stored, bool shown, int count, bool warned, string why)
    {
        // Capturing starts before Start(), since the warning is logged while the panel checks the
        // date.
        using var log = Debug.CaptureThisThread();
        var daily = Start(stored);
        Assert.True(shown == daily.IsPanelShown, why);
        Assert.Equal(count, daily.GetConsecutiveLogInNum());
        Assert.Equal(warned, log.Warnings.Any(w => w.Contains("last log-in")));
        // Today replaces the stored value in every row, so a bad or future date cannot affect the
        // next start.
        Assert.Equal("20240310", PlayerPrefs.GetString(DailyBonusManager.LastLogInKey));
        if (shown) Assert.Equal(1f, daily.dailyPanel!.localScale.X, 3);
    }

    [Fact]
    public void A_second_start_on_the_same_day_shows_nothing()
    {
        // This start stores today's date; the panel of the second scene reads it, because
        // PlayerPrefs outlives the scene load.
        Start(null);
        _host.Scenes.Register("Again", _ =>
        {
            var daily = DailyPanel.Build(GameObject.CreateUI("Canvas").AddComponent<Canvas>().transform);
            daily.now = () => Today;
        });
        _host.Scenes.LoadScene("Again");
        _host.Run(30);
        Assert.False(GameObject.FindObjectOfType<DailyBonusManager>()!.IsPanelShown);
    }

    [Theory]
    [InlineData(LocalizationManager.Chinese, "获得30晶魂")]
    [InlineData(LocalizationManager.English, "Get 30 crystal soul")]
    public void Collecting_pays_30_with_a_short_notice_and_closes(string language, string notice)
    {
        LocalizationManager.CurrentLanguage = language;
        PlayerPrefs.SetInt("Soul", 7);
        var daily = Start(null);
        daily.SingleSoulReward();
        Assert.Equal(37, PlayerPrefs.GetInt("Soul", 0));
        Assert.False(daily.IsPanelShown);
        var tips = Assert.Single(daily.UICanvas!.Children, t => t.name == "SystemTips(Clone)");
        Assert.Equal(notice, tips.GetChild(0).GetComponent<Text>()!.text);
        // Seconds become frames at 60 a second, and five more frames take the run past the end of
        // the notice.
        _host.Run((int)(DailyBonusManager.TipsSeconds * 60) + 5);
        Assert.DoesNotContain(daily.UICanvas.Children, t => t.name == "SystemTips(Clone)");
    }

    /// <summary>
    /// With a ready video, 7 + 90 = 97 and the flag is cleared; without one the balance stays at 7
    /// and the flag stays set.
    /// </summary>
    [Theory]
    [InlineData(true, 97, false)]
    [InlineData(false, 7, true)]
    public void The_video_pays_90_only_when_its_reward_arrives(bool ready, int soul, bool flagAfter)
    {
        PlayerPrefs.SetInt("Soul", 7);
        var daily = Start(null);
        RewardedAdManager.instance.localVideo!.ready = ready;
        daily.ThreeTimesReward();
        Assert.False(daily.IsPanelShown);
        // The panel closes at once but nothing is paid yet; the balance may change only after the
        // video has run.
        Assert.Equal(7, PlayerPrefs.GetInt("Soul", 0));
        _host.Run((int)((Tarnvale.Presentation.Ads.LocalRewardedVideo.Length + 0.5f) * 60));
        Assert.Equal(soul, PlayerPrefs.GetInt("Soul", 0));
        Assert.Equal(flagAfter, RewardedAdManager.isDailyThreeTimes);
        if (ready) Assert.Contains(daily.UICanvas!.Children, t => t.childCount > 0 && t.GetChild(0).GetComponent<Text>()?.text == "获得90晶魂");
    }
}
