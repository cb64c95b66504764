using Tarnvale.Platform;

namespace Tarnvale.Art;

/// <summary>
/// Short generated sound effects for "Music/Effect/&lt;name&gt;": a recipe picked by keywords of the
/// name (Chinese or English), else a blip whose notes come from the name's hash. Every clip is
/// 44.1 kHz mono, peaks at <see cref="Peak"/> and fades in and out so it never clicks.
/// </summary>
public static class SoundSynth
{
    public const float Peak = 0.8f;

    internal enum Recipe
    {
        Victory, Defeat, Thunder, Fire, Ice, Poison, Heal, Magic, Coin, Clank, Jump, Whoosh, Land, Click, Paper, Hit, Blip,
    }

    // Earlier rows win: "雷击" is thunder, not a hit; "HoverCard" a tick, not a card flick.
    private static readonly (string[] Words, Recipe Recipe)[] Keywords =
    [
        (["victory", "win", "胜利", "fanfare", "prepare"], Recipe.Victory),
        (["defeat", "death", "死", "lose", "失败", "gameover"], Recipe.Defeat),
        (["thunder", "lightning", "雷", "电"], Recipe.Thunder),
        (["fire", "burn", "flame", "火", "炎", "焰", "燃"], Recipe.Fire),
        (["ice", "frost", "冰", "霜", "寒", "crystal", "水晶", "portal", "传送"], Recipe.Ice),
        (["poison", "bubble", "毒"], Recipe.Poison),
        (["heal", "bless", "治疗", "恢复", "祝福", "疗"], Recipe.Heal),
        (["magic", "spell", "魔法", "飞弹", "法术"], Recipe.Magic),
        (["coin", "gold", "buy", "getitem", "金币", "买", "钱"], Recipe.Coin),
        (["block", "shield", "armor", "trap", "盾", "格挡", "护甲", "陷阱"], Recipe.Clank),
        (["jump", "跳"], Recipe.Jump),
        (["dash", "whoosh", "slash", "冲", "刀", "斩"], Recipe.Whoosh),
        (["land", "ground", "落地"], Recipe.Land),
        (["hover", "click", "button", "按钮", "点击"], Recipe.Click),
        (["draw", "card", "抽", "卡", "牌"], Recipe.Paper),
        (["hit", "attack", "hurt", "claw", "攻击", "击", "爪"], Recipe.Hit),
    ];

    public static AudioClip Effect(string name)
    {
        var recipe = RecipeFor(name);
        var random = StableRandom.For("Music/Effect/" + name);
        var samples = SoundRecipes.Render(recipe, random);
        SynthKit.Finish(samples, Peak);
        return new AudioClip(name, samples, SynthKit.Rate);
    }

    internal static Recipe RecipeFor(string name)
    {
        foreach (var (words, recipe) in Keywords)
            if (words.Any(w => name.Contains(w, StringComparison.OrdinalIgnoreCase)))
                return recipe;
        return Recipe.Blip;
    }

    /// <summary>
    /// The soft patter looped under typed dialogue: little voice-like blips at uneven gaps, 1.2 s,
    /// with silence at both ends of the loop so it repeats without a seam.
    /// </summary>
    public static AudioClip TypingLoop(string name)
    {
        var random = StableRandom.For("Music/Effect/" + name);
        var s = new float[SynthKit.Samples(1.2f)];
        var t = 0.02f;
        while (t < 1.1f)
        {
            var f = SynthKit.Midi(random.Pick([72, 74, 76, 79, 81]));
            var start = SynthKit.Samples(t);
            var length = SynthKit.Samples(0.035f);
            var loud = random.Range(0.5f, 1f);
            var phase = 0f;
            for (var i = 0; i < length && start + i < s.Length; i++)
            {
                var u = i / (float)SynthKit.Rate;
                phase += f / SynthKit.Rate;
                var env = SynthKit.Gate(u, 0.025f, 0.003f, 0.01f);
                s[start + i] += loud * env * (0.6f * SynthKit.Square(phase, 0.3f) + 0.4f * SynthKit.Sine(phase * 2));
            }
            t += random.Range(0.07f, 0.13f);
        }
        SynthKit.Finish(s, Peak);
        return new AudioClip(name, s, SynthKit.Rate);
    }
}
