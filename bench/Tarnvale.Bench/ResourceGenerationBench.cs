using BenchmarkDotNet.Attributes;
using Tarnvale.Art;
using Tarnvale.Platform;

namespace Tarnvale.Bench;

/// <summary>Cost of generating placeholders on a cache miss. Goals: an effect under 50 ms, a tune under 300 ms.</summary>
[MemoryDiagnoser]
public class ResourceGenerationBench
{
    [Benchmark] public AudioClip Effect() => SoundSynth.Effect("雷击");
    [Benchmark] public AudioClip BattleTune() => MusicSynth.Tune("Battle");
    [Benchmark] public AudioClip AreaTune() => MusicSynth.Tune("Village");

    [Benchmark]
    public Sprite CardFrame()
    {
        Resources.ClearCache();
        return Resources.LoadSprite("CardFrame/攻击卡");
    }

    [Benchmark]
    public Sprite Background()
    {
        Resources.ClearCache();
        return Resources.LoadSprite("Background/Village/2");
    }
}
