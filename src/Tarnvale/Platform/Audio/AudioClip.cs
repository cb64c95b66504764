namespace Tarnvale.Platform;

/// <summary>Mono PCM samples in [-1, 1]. Generated sounds and loaded files both end up as one.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => SampleRate == 0 ? 0 : Samples.Length / (float)SampleRate;

    /// <summary>Backend-owned handle (a loaded sound); the silent device leaves it null.</summary>
    public object? BackendHandle { get; set; }
}
