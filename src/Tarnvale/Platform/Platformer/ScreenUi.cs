/*
 * Builds screen pieces in code and relays camera shakes. The static helpers make canvases, rects,
 * images and texts, which the dialogue box and the fader assemble into their own canvases. Both
 * look themselves up in the scene on each static call and build themselves when none is found, so
 * callers hold no reference. A fade request only records start, target and clock; the fader's
 * per-frame update then moves the alpha. Shakes travel from a static event to the enabled shakers,
 * which pass them to the camera on their own object.
 */
using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>Small builders of the platformer layer's own screen pieces (dialogue box, fader, loading screen).</summary>
internal static class ScreenUi
{
    public static Canvas Canvas(string name, int order)
    {
        var canvas = GameObject.CreateUI(name).AddComponent<Canvas>();
        canvas.sortingOrder = order;
        return canvas;
    }

    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var rt = (RectTransform)GameObject.CreateUI(name, parent).transform;
        // One point serves as both anchors and pivot, so the offset runs from that point of the
        // parent to the same point of the rect: anchor (0, 1) with offset (40, -24) puts the
        // top-left corner 40 right of and 24 below the parent's.
        rt.anchorMin = rt.anchorMax = rt.pivot = anchor;
        rt.anchoredPosition = offset;
        rt.sizeDelta = size;
        return rt;
    }

    public static RectTransform Fill(Transform parent, string name, float inset = 0)
    {
        var rt = (RectTransform)GameObject.CreateUI(name, parent).transform;
        rt.Stretch(inset, inset, inset, inset);
        return rt;
    }

    public static Image Image(RectTransform rt, Color color)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        // Keeps the picture out of pointer hit tests; the fader's image spans the screen even when
        // clear and would otherwise take the clicks meant for what lies below.
        image.raycastTarget = false;
        return image;
    }

    public static Text Text(RectTransform rt, float size, Color color, TextAlignment align = TextAlignment.Left, bool wrap = true)
    {
        var t = rt.gameObject.AddComponent<Text>();
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        t.verticalAlignment = TextVerticalAlignment.Top;
        t.wrap = wrap;
        return t;
    }
}

/// <summary>
/// The box at the bottom of the screen that shows a dialogue zone's current line and speaker. One
/// per scene, made when first shown.
/// </summary>
public sealed class DialogueBox : Component
{
    private Text _speaker = null!;
    private Text _line = null!;

    /// <summary>
    /// Hiding deactivates the object, so the search must include inactive ones, or the next Show
    /// would build a second box.
    /// </summary>
    public static DialogueBox? Current => GameObject.FindObjectOfType<DialogueBox>(includeInactive: true);

    public string Line => _line.text;
    public string Speaker => _speaker.text;
    public bool IsShown => gameObject.activeSelf;

    public static void Show(string speaker, string line)
    {
        var box = Current ?? Build();
        box.gameObject.SetActive(true);
        box._speaker.text = speaker;
        box._line.text = line;
    }

    public static void Hide() => Current?.gameObject.SetActive(false);

    private static DialogueBox Build()
    {
        // Order 40 lies under the fader's 90, so a fade covers an open dialogue too.
        var canvas = ScreenUi.Canvas("DialogueBox", 40);
        var box = canvas.gameObject.AddComponent<DialogueBox>();
        var panel = ScreenUi.Rect(canvas.transform, "Panel", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(1400, 230));
        ScreenUi.Image(panel, new Color(0.93f, 0.88f, 0.74f, 0.97f));
        // The inset of 6 leaves the lighter panel visible as a border around the dark fill.
        ScreenUi.Image(ScreenUi.Fill(panel, "Inner", 6), new Color(0.1f, 0.09f, 0.14f, 0.94f));
        box._speaker = ScreenUi.Text(ScreenUi.Rect(panel, "Speaker", new Vector2(0, 1), new Vector2(40, -24), new Vector2(900, 50)), 38,
            new Color(1f, 0.84f, 0.45f));
        box._speaker.bold = true;
        // Starts 10 below the speaker's rect (24 + 50 = 74) and is 1320 wide, which leaves the
        // same 40 margin on both sides of the 1400 panel.
        box._line = ScreenUi.Text(ScreenUi.Rect(panel, "Line", new Vector2(0, 1), new Vector2(40, -84), new Vector2(1320, 130)), 36,
            new Color(0.96f, 0.94f, 0.9f));
        return box;
    }
}

/// <summary>
/// A full-screen colour over the world that fades in and out (a level's start and end). Fades run in
/// unscaled time, so they work while the world is paused.
/// </summary>
public sealed class Fader : Component
{
    private Image _image = null!;
    /// <summary>
    /// All zero at first, so time is not below duration and Update leaves a new fader alone until
    /// FadeTo is called.
    /// </summary>
    private float _from, _to, _time, _duration;

    public float Alpha => _image.color.a;

    public static Fader Current => GameObject.FindObjectOfType<Fader>() ?? Build();

    /// <summary>Fades to <paramref name="alpha"/> (0 clear, 1 black) over <paramref name="duration"/> seconds.</summary>
    public static void FadeTo(float alpha, float duration)
    {
        var f = Current;
        // Starting from the alpha now shown lets a new fade take over a running one without a
        // jump.
        f._from = f.Alpha;
        f._to = alpha;
        f._time = 0;
        f._duration = Math.Max(duration, 0.0001f);
        // Applied at once because a following FadeTo reads Alpha as its start: FadeTo(1, 0) then
        // FadeTo(0, 0.4) fades from full to clear. The tiny minimum duration still leaves IsFading
        // true until Update has run.
        if (duration <= 0) f.Set(alpha);
    }

    public bool IsFading => _time < _duration;

    public override void Update()
    {
        if (_time >= _duration) return;
        _time += Time.unscaledDeltaTime;
        // Fading from 1 to 0 over 0.4 seconds gives 0.75 after 0.1. The clamp stops a long last
        // frame from overshooting the target.
        Set(_from + (_to - _from) * Math.Clamp(_time / _duration, 0, 1));
    }

    private void Set(float a) => _image.color = _image.color with { a = a };

    private static Fader Build()
    {
        var canvas = ScreenUi.Canvas("Fader", 90);
        var fader = canvas.gameObject.AddComponent<Fader>();
        // Starts with alpha 0, so building the fader does not darken the screen by itself.
        fader._image = ScreenUi.Image(ScreenUi.Fill(canvas.transform, "Black"), new Color(0.02f, 0.02f, 0.04f, 0f));
        return fader;
    }
}

/// <summary>Camera-shake events: every camera with a <see cref="CameraShaker"/> shakes.</summary>
public static class CameraShakeEvent
{
    public static event Action<float, float, float>? Raised;

    public static void Trigger(float duration, float amplitude, float frequency = 25f) => Raised?.Invoke(duration, amplitude, frequency);
}

/// <summary>Shakes its camera on camera-shake events.</summary>
public sealed class CameraShaker : Component
{
    public override void OnEnable() => CameraShakeEvent.Raised += Shake;
    /// <summary>
    /// The event is static and outlives a scene, so without this a disabled shaker would stay
    /// referenced and go on shaking its camera.
    /// </summary>
    public override void OnDisable() => CameraShakeEvent.Raised -= Shake;

    private void Shake(float duration, float amplitude, float frequency) => GetComponent<Camera>()?.Shake(duration, amplitude, frequency);
}
