using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarnvale.Platform;

namespace Tarnvale.Presentation.Ads;

/// <summary>
/// The game's own rewarded-video service: a "video" is a panel over the whole screen with a
/// countdown of real time (it plays while the world is paused) and a close button. When the
/// countdown ends the video has ended and the reward is reported; the close button reports the
/// close, and closing before the end forfeits the reward. <see cref="ready"/> false makes it report
/// that no video is ready.
/// </summary>
public sealed class LocalRewardedVideo(Component host) : IRewardedVideo
{
    /// <summary>Seconds of real time a video lasts.</summary>
    public const float Length = 5f;

    private const int PanelOrder = 90;

    public event Action<string>? Loaded;
    public event Action<string, string, string>? LoadFailed;
    public event Action<string>? VideoStarted;
    public event Action<string>? VideoEnded;
    public event Action<string, string, string>? PlayFailed;
#pragma warning disable CS0067 // the local video has nothing to click through to
    public event Action<string>? Clicked;
#pragma warning restore CS0067
    public event Action<string>? Reward;
    public event Action<string>? Closed;

    /// <summary>False makes every readiness test fail and every load and show report a failure.</summary>
    public bool ready = true;

    private GameObject? _panel;
    private Text? _countdown;
    private string? _playing;
    private Coroutine? _clock;

    /// <summary>A video is on screen (until it is closed).</summary>
    public bool IsShowing => _playing != null;

    /// <summary>Whole seconds left on the countdown shown.</summary>
    public int SecondsLeft { get; private set; }

    /// <summary>The close button of the panel.</summary>
    public Button? CloseButton { get; private set; }

    public void Initialize(string appId, string appKey) => Debug.Log("local rewarded video ready for app " + appId);

    public bool IsReady(string placementId) => ready;

    public void Load(string placementId, IReadOnlyDictionary<string, string> extras)
    {
        if (ready) Loaded?.Invoke(placementId);
        else LoadFailed?.Invoke(placementId, "204", "no video available");
    }

    public void Show(string placementId, IReadOnlyDictionary<string, string> extras)
    {
        if (!ready || _playing != null)
        {
            PlayFailed?.Invoke(placementId, "404", _playing != null ? "a video is already playing" : "no video loaded");
            return;
        }
        _playing = placementId;
        panel().SetActive(true);
        showSeconds((int)Length);
        VideoStarted?.Invoke(placementId);
        _clock = host.StartCoroutine(play(placementId));
    }

    /// <summary>The close button: ends the video; before the countdown's end no reward is reported.</summary>
    public void Close()
    {
        if (_playing is not { } placementId) return;
        if (_clock != null) host.StopCoroutine(_clock);
        _clock = null;
        _playing = null;
        _panel?.SetActive(false);
        Closed?.Invoke(placementId);
    }

    private IEnumerator play(string placementId)
    {
        for (var left = (int)Length; left > 0; left--)
        {
            showSeconds(left);
            yield return new WaitForSecondsRealtime(1f);
        }
        showSeconds(0);
        _clock = null;
        VideoEnded?.Invoke(placementId);
        Reward?.Invoke(placementId);
    }

    private void showSeconds(int seconds)
    {
        SecondsLeft = seconds;
        if (_countdown != null)
            _countdown.text = seconds > 0 ? seconds.ToString(CultureInfo.InvariantCulture) : "0";
    }

    private GameObject panel()
    {
        if (_panel.IsAlive()) return _panel!;
        var canvas = GameObject.CreateUI("RewardedVideoCanvas", host.transform).AddComponent<Canvas>();
        canvas.sortingOrder = PanelOrder;
        var root = box(canvas.transform, "Video", Vector2.Zero, Vector2.One, new Color(0.02f, 0.02f, 0.05f, 0.92f));
        root.GetComponent<Image>()!.raycastTarget = true;
        var screen = box(root, "Screen", new Vector2(0.2f, 0.2f), new Vector2(0.8f, 0.8f), new Color(0.16f, 0.3f, 0.5f));
        label(screen, "Title", new Vector2(0, 0.55f), new Vector2(1, 0.9f), "视频广告 · Video", 56);
        _countdown = label(screen, "Countdown", new Vector2(0.35f, 0.15f), new Vector2(0.65f, 0.55f), "", 120);
        var close = box(root, "Close", new Vector2(0.82f, 0.82f), new Vector2(0.9f, 0.9f), new Color(0.8f, 0.3f, 0.2f));
        label(close, "X", Vector2.Zero, Vector2.One, "X", 48);
        CloseButton = close.gameObject.AddComponent<Button>();
        CloseButton.targetGraphic = close.GetComponent<Image>();
        close.GetComponent<Image>()!.raycastTarget = true;
        CloseButton.onClick.AddListener(Close);
        _panel = root.gameObject;
        return _panel;
    }

    /// <summary>A rect spanning the anchors <paramref name="min"/> to <paramref name="max"/> of its parent.</summary>
    private static RectTransform span(Transform parent, string name, Vector2 min, Vector2 max)
    {
        var rt = (RectTransform)GameObject.CreateUI(name, parent).transform;
        rt.anchorMin = min;
        rt.anchorMax = max;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    private static RectTransform box(Transform parent, string name, Vector2 min, Vector2 max, Color color)
    {
        var rt = span(parent, name, min, max);
        var image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = false;
        return rt;
    }

    private static Text label(Transform parent, string name, Vector2 min, Vector2 max, string text, float size)
    {
        var rt = span(parent, name, min, max);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = Color.white;
        t.alignment = TextAlignment.Center;
        t.verticalAlignment = TextVerticalAlignment.Middle;
        t.bold = true;
        t.raycastTarget = false;
        return t;
    }
}
