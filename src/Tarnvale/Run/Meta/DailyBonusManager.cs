using System.Globalization;
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation.Ads;
using Tarnvale.Run;

namespace Tarnvale.Run.Meta;

/// <summary>
/// The daily soul bonus of the start screen: on the first start of a new calendar day the panel scales
/// in and pays 30 souls, or 90 through a rewarded video. Today's date is stored at every start, so a
/// second start on the same day shows nothing. It also shows the short soul notices of the ads.
/// </summary>
public class DailyBonusManager : SceneSingleton<DailyBonusManager>
{
    public const string LastLogInKey = "LastLogIn", ConsecutiveKey = "ConsecutiveLogInNum", SoulKey = "Soul";
    public const int SingleReward = 30;
    public const float ScaleSeconds = 0.3f, TipsSeconds = 1.2f;

    public Transform? dailyPanel;
    public GameObject? bg;
    /// <summary>The notice template; its first child holds the text.</summary>
    public GameObject? systemTips;
    public Transform? UICanvas;

    /// <summary>The local clock; tests set it.</summary>
    public Func<DateTime> now = () => DateTime.Now;

    public override void Awake()
    {
        bg?.SetActive(false);
        if (dailyPanel != null) dailyPanel.localScale = Vector3.Zero;
    }

    public override void Start()
    {
        var check = CheckLastLogIn();
        if (check == 1)
        {
            ShowPanel();
            PlayerPrefs.SetInt(ConsecutiveKey, GetConsecutiveLogInNum());
        }
        else if (check == -1)
        {
            ShowPanel();
            PlayerPrefs.SetInt(ConsecutiveKey, 0);
        }
        PlayerPrefs.SetString(LastLogInKey, now().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture).Replace("-", ""));
        PlayerPrefs.Save();
    }

    /// <summary>
    /// 1 when the last start was yesterday, 0 when it was today, −1 for anything else: no start stored,
    /// a gap, a value that is no date, or a date still to come (the clock was set back).
    /// </summary>
    public int CheckLastLogIn()
    {
        var stored = PlayerPrefs.GetString(LastLogInKey, "");
        if (stored.Length == 0) return -1;
        if (stored.Length != 8 || !stored.All(char.IsAsciiDigit)
            || !DateTime.TryParseExact(stored, "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var last))
        {
            Debug.LogWarning($"the stored last log-in '{stored}' is no date yyyyMMdd; it counts as none and is written anew");
            return -1;
        }
        var today = now();
        if (last.Date > today.Date)
        {
            Debug.LogWarning($"the stored last log-in {stored} lies in the future; it counts as none and is written anew");
            return -1;
        }
        var days = (int)(today - last).TotalDays;
        return days is 0 or 1 ? days : -1;
    }

    public int GetConsecutiveLogInNum() => PlayerPrefs.GetInt(ConsecutiveKey, 0);

    public bool IsPanelShown => bg?.activeSelf == true;

    public void ShowPanel()
    {
        bg?.SetActive(true);
        dailyPanel?.DOScale(1f, ScaleSeconds).SetEase(Ease.OutBack);
    }

    public void ClosePanel()
    {
        dailyPanel?.DOScale(0f, ScaleSeconds).SetEase(Ease.OutBack);
        bg?.SetActive(false);
    }

    public void SingleSoulReward()
    {
        PlayerPrefs.SetInt(SoulKey, PlayerPrefs.GetInt(SoulKey, 0) + SingleReward);
        PlayerPrefs.Save();
        InitSystemTips(LocalizationManager.CurrentLanguage == LocalizationManager.English ? "Get 30 crystal soul" : "获得30晶魂");
        ClosePanel();
    }

    /// <summary>Asks for a video; the ads pay the 90 when its reward arrives. Without a video the flag stays for the next one.</summary>
    public void ThreeTimesReward()
    {
        RewardedAdManager.isDailyThreeTimes = true;
        RewardedAdManager.instance.ShowRewardAd(AdType.Other);
        ClosePanel();
    }

    /// <summary>
    /// A notice through the scene's daily bonus when it has one (the start screen), else as a system tip;
    /// it never makes a bonus of its own, which would run the day's check.
    /// </summary>
    public static void ShowTips(string tipsStr)
    {
        if (GameObject.FindObjectOfType<DailyBonusManager>() is { } daily) daily.InitSystemTips(tipsStr);
        else GameManager.instance.InstantiateTheMessage(NewsManager.MessageType.systemTips, tipsStr, "");
    }

    /// <summary>A short notice that goes by itself; without a template it goes out as a system tip.</summary>
    public void InitSystemTips(string tipsStr)
    {
        if (systemTips == null || UICanvas == null)
        {
            GameManager.instance.InstantiateTheMessage(NewsManager.MessageType.systemTips, tipsStr, "");
            return;
        }
        var tips = Instantiate(systemTips, UICanvas);
        tips.SetActive(true);
        if (tips.transform.childCount > 0 && tips.transform.GetChild(0).GetComponent<Text>() is { } text) text.text = tipsStr;
        Destroy(tips, TipsSeconds);
    }
}
