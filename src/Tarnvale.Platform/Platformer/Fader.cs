namespace Tarnvale.Platform;

/// <summary>
/// A full-screen colour over the world that fades in and out (a level's start and end). Fades run in
/// unscaled time, so they work while the world is paused.
/// </summary>
public sealed class Fader : Component
{
    private Image _image = null!;
    private float _from, _to, _time, _duration;

    public float Alpha => _image.color.a;

    public static Fader Current => GameObject.FindObjectOfType<Fader>() ?? Build();

    /// <summary>Fades to <paramref name="alpha"/> (0 clear, 1 black) over <paramref name="duration"/> seconds.</summary>
    public static void FadeTo(float alpha, float duration)
    {
        var f = Current;
        f._from = f.Alpha;
        f._to = alpha;
        f._time = 0;
        f._duration = Math.Max(duration, 0.0001f);
        if (duration <= 0) f.Set(alpha);
    }

    public override void Update()
    {
        if (_time >= _duration) return;
        _time += Time.unscaledDeltaTime;
        Set(_from + (_to - _from) * Math.Clamp(_time / _duration, 0, 1));
    }

    private void Set(float a) => _image.color = _image.color with { a = a };

    private static Fader Build()
    {
        var canvas = ScreenUi.Canvas("Fader", 90);
        var fader = canvas.gameObject.AddComponent<Fader>();
        fader._image = ScreenUi.Image(ScreenUi.Fill(canvas.transform, "Black"), new Color(0.02f, 0.02f, 0.04f, 0f));
        return fader;
    }
}
