/*
 * Checks the sounds made by SoundSynth and MusicSynth, and the AudioClip that carries their
 * samples. An effect's name selects a recipe by keyword and also shapes the samples, so equal
 * names must give equal sound. The tests read the finished sample arrays for length, loudness,
 * silence at the ends and, for looping tunes, the step from the last sample back to the first. One
 * test builds clips by hand to show that a clip's length is known before its samples exist.
 */
using Tarnvale.Art;
using Tarnvale.Platform;

namespace Tarnvale.Tests.Art;

public class SynthTests
{
    /// <summary>
    /// Mixes Chinese and English names and ends with one that no recipe knows and an empty one,
    /// since those have to give a proper sound as well.
    /// </summary>
    public static readonly TheoryData<string> EffectNames = new()
    {
        "买东西", "祝福", "GetItem", "魔法飞弹", "SelectCard", "HoverCard", "Burn", "黑暗之主死亡消失", "雷击", "陷阱卡", "爪击",
        "刀扇", "传送门", "ShieldBlock", "ProgressButtonDown", "PrepareBattle", "PlayerDeath", "Jump", "Ground", "Dash",
        "毒雾", "Victory", "AddShield", "没有配方的名字", "",
    };

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void An_effect_is_short_bounded_peaks_near_0_8_and_starts_and_ends_silent(string name)
    {
        var clip = SoundSynth.Effect(name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, 0.02f, 2f);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        // The peak is held from both sides, so that no effect is much louder or quieter than
        // another. Ends close to zero keep a clip from clicking when it starts or stops.
        Assert.InRange(clip.Samples.Max(MathF.Abs), 0.79f, 0.801f);
        Assert.InRange(MathF.Abs(clip.Samples[0]), 0f, 1e-3f);
        Assert.InRange(MathF.Abs(clip.Samples[^1]), 0f, 1e-3f);
    }

    /// <summary>
    /// Where two keywords meet, one has to win: "HoverCard" is a click although "SelectCard" gives
    /// paper, and "雷击" is thunder although "爪击" is a hit. A name without a keyword gets the blip.
    /// </summary>
    [Theory]
    [InlineData("雷击", "Thunder")]
    [InlineData("ShieldBlock", "Clank")]
    [InlineData("陷阱卡", "Clank")]
    [InlineData("HoverCard", "Click")]
    [InlineData("SelectCard", "Paper")]
    [InlineData("买东西", "Coin")]
    [InlineData("PlayerDeath", "Defeat")]
    [InlineData("Ground", "Land")]
    [InlineData("刀扇", "Whoosh")]
    [InlineData("爪击", "Hit")]
    [InlineData("火焰攻击", "Fire")]
    [InlineData("没有配方的名字", "Blip")]
    public void The_recipe_follows_the_first_keyword_of_the_name(string name, string recipe) =>
        Assert.Equal(recipe, SoundSynth.RecipeFor(name).ToString());

    [Fact]
    public void The_same_name_sounds_the_same_and_names_differ()
    {
        // Arrays are compared by their contents, so this holds whether the second call makes the
        // samples anew or hands out the same ones.
        Assert.Equal(SoundSynth.Effect("爪击").Samples, SoundSynth.Effect("爪击").Samples);
        Assert.NotEqual(SoundSynth.Effect("爪击").Samples, SoundSynth.Effect("攻击").Samples);
        Assert.NotEqual(SoundSynth.Effect("a").Samples, SoundSynth.Effect("b").Samples);
        Assert.Equal(MusicSynth.Tune("Village").Samples, MusicSynth.Tune("Village").Samples);
        Assert.NotEqual(MusicSynth.Tune("Village").Samples, MusicSynth.Tune("Desert").Samples);
    }

    [Fact]
    public void A_tune_knows_its_length_before_its_samples_are_made_and_a_miscounted_one_fails_loudly()
    {
        // Holds back the making of the samples until the test opens it. If the constructor or
        // Length waited for the samples, the test would hang here.
        var gate = new ManualResetEventSlim();
        var clip = new AudioClip("Slow", 3, 44100, () =>
        {
            gate.Wait();
            return [0.1f, 0.2f, 0.3f];
        });
        Assert.False(clip.IsReady);
        // Comes from the declared count of 3 and the sample rate alone, as the samples are still
        // held back.
        Assert.Equal(3 / 44100f, clip.Length);
        // Has to come before Samples is read, which waits for the maker to finish.
        gate.Set();
        Assert.Equal([0.1f, 0.2f, 0.3f], clip.Samples);
        Assert.True(clip.IsReady);

        var tune = MusicSynth.Tune("Battle");
        Assert.Equal(tune.SampleCount, tune.Samples.Length);
        // Declares four samples but makes one. The mismatch surfaces when Samples is read, not
        // when the clip is built.
        var wrong = new AudioClip("Wrong", 4, 44100, () => [0f]);
        Assert.Throws<InvalidOperationException>(() => wrong.Samples);
    }

    [Theory]
    [InlineData("Music/Environment/StartScene")]
    [InlineData("Music/Environment/Ending")]
    [InlineData("Music/Environment/LavaLevel")]
    [InlineData("Music/Environment/某个地方")]
    [InlineData("Music/Effect/Battle")]
    [InlineData("Music/Effect/BossBattle")]
    public void A_tune_loops_for_8_to_16_seconds_without_a_seam(string path)
    {
        var clip = Resources.LoadClip(path);
        var s = clip.Samples;
        Assert.InRange(clip.Length, 8f, 16f);
        Assert.All(s, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f));
        Assert.True(s.Max(MathF.Abs) > 0.5f);
        // The largest step between neighbours inside the tune is the measure for its seam: a jump
        // from the end to the start that is no larger is no rougher than the tune itself.
        var largestStep = 0f;
        for (var i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, "the jump from the end back to the start is larger than any inside the loop");
    }

    [Fact]
    public void The_dialogue_loop_is_a_short_patter_silent_at_both_ends()
    {
        var clip = Resources.LoadClip("Music/Effect/Dialogue");
        Assert.InRange(clip.Length, 0.5f, 3f);
        Assert.InRange(MathF.Abs(clip.Samples[0]), 0f, 1e-3f);
        Assert.InRange(MathF.Abs(clip.Samples[^1]), 0f, 1e-3f);
        // Cuts the clip into windows of 2205 samples, a twentieth of a second at 44100 per second.
        // At least five must be loud and at least one must not be, so the sound comes in separate
        // taps: a clip of one second has 20 windows, of which 5 to 19 may be loud.
        var loudWindows = clip.Samples.Chunk(2205).Count(w => w.Max(MathF.Abs) > 0.1f);
        Assert.InRange(loudWindows, 5, clip.Samples.Length / 2205 - 1);
    }
}
