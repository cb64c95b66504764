using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Presentation.Effects;

namespace Tarnvale.Tests.Support;

/// <summary>
/// When a camera's view stood off the camera's own place, frame by frame: the frames it was shaken
/// (seconds from the start of the trace), the largest offset and the longest still spell inside the shake.
/// </summary>
internal sealed class ShakeTrace
{
    // The fading shake is still well above this in its last frame.
    private const float Hair = 1e-5f;

    private readonly List<(float at, float off)> _shaken;

    private ShakeTrace(List<(float at, float off)> shaken) => _shaken = shaken;

    public float Start => _shaken.Count == 0 ? float.NaN : _shaken[0].at;
    public float End => _shaken.Count == 0 ? float.NaN : _shaken[^1].at;
    public float Largest => _shaken.Select(s => s.off).DefaultIfEmpty(0f).Max();
    public float LongestStill => _shaken.Zip(_shaken.Skip(1), (a, b) => b.at - a.at).DefaultIfEmpty(0f).Max();

    /// <summary>Only the frames from <paramref name="seconds"/> on (to leave out an earlier, unrelated shake).</summary>
    public ShakeTrace From(float seconds) => new(_shaken.Where(s => s.at >= seconds).ToList());

    /// <summary>
    /// The trace is one heavy shake from <paramref name="start"/> for <paramref name="length"/> seconds
    /// (give or take <paramref name="slack"/>): never still for long inside it, as strong as a heavy shake and no stronger.
    /// </summary>
    public void AssertHeavyShake(float start, float length, float slack)
    {
        Assert.InRange(Start, start - slack, start + slack);
        Assert.InRange(End, start + length - slack, start + length + slack);
        Assert.InRange(LongestStill, 0f, 0.1f);
        // Each axis swings by up to the amplitude.
        Assert.InRange(Largest, 0.1f, MathF.Sqrt(2) * HeavyShake.Amplitude * HeavyShake.UnitsPerAmplitude + 1e-4f);
    }

    /// <summary>The camera stands at <paramref name="rest"/> (within <paramref name="within"/>) and its view is centred on it again.</summary>
    public static void AssertAtRest(Camera camera, Vector3 rest, float within = 0f)
    {
        var p = camera.transform.position;
        Assert.True(Vector3.Distance(rest, p) <= within, $"the camera moved from {rest} to {p}");
        Assert.Equal(new Vector2(p.X, p.Y), camera.ViewCenter);
    }

    /// <summary>A main camera that listens to camera-shake events, as a level's and the battle stage's do.</summary>
    public static Camera ListeningCamera(Vector3 at)
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.gameObject.AddComponent<CameraShaker>();
        camera.transform.position = at;
        return camera;
    }

    /// <summary>Steps <paramref name="step"/> (one frame of <paramref name="frame"/> seconds) for <paramref name="seconds"/>, watching <paramref name="camera"/>.</summary>
    public static ShakeTrace Record(System.Action step, float frame, Camera camera, float seconds)
    {
        var shaken = new List<(float, float)>();
        var frames = (int)MathF.Ceiling(seconds / frame);
        for (var i = 1; i <= frames; i++)
        {
            step();
            var p = camera.transform.position;
            var off = (camera.ViewCenter - new Vector2(p.X, p.Y)).Length();
            if (off > Hair) shaken.Add((i * frame, off));
        }
        return new ShakeTrace(shaken);
    }
}
