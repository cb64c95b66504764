using Tarnvale.Presentation.Effects;
using static Tarnvale.Presentation.Effects.EffectLooks;
using P = Tarnvale.Presentation.Effects.EffectPalette;

namespace Tarnvale.Tests.Presentation.Effects;

/// <summary>An effect named only by the card table looks like the words of its name, else like its card type.</summary>
public class EffectDerivationTests
{
    public static TheoryData<string, string, EffectRecipe> Cases => new()
    {
        { "埋雷", "技能卡", Explosion("埋雷", P.Fire) },
        { "毒爆", "魔法卡", Explosion("毒爆", P.Poison) },
        { "魔力爆发", "技能卡", Explosion("魔力爆发", P.Arcane) },
        { "闪电盾", "陷阱卡", Bolt("闪电盾", P.Thunder) },
        { "火盾", "攻击卡", Bash("火盾", P.Fire) },
        { "冰盾", "装备卡", Shield("冰盾", P.Ice) },
        { "破甲", "技能卡", ShieldBreak("破甲", P.Guard) },
        { "暗疗", "魔法卡", Heal("暗疗", P.Dark) },
        { "毒箭", "攻击卡", Projectile("毒箭", P.Poison, SpriteShape.Arrow) },
        { "箭矢补充", "技能卡", Aura("箭矢补充", P.Energy) },
        { "猛爪", "攻击卡", Slash("猛爪", P.Blood, SlashStyle.Claw, 0.9f) },
        { "虚弱诅咒", "魔法卡", Rune("虚弱诅咒", P.Dark, ParticleMotion.Fall) },
        { "巨像粉碎", "攻击卡", Slash("巨像粉碎", P.Earth, radius: 1.3f, heavy: true) },
        { "寒冰箭", "魔法卡", Projectile("寒冰箭", P.Ice, SpriteShape.Arrow) },
        { "冰锥", "魔法卡", Projectile("冰锥", P.Ice) },
        { "念力", "技能卡", Aura("念力", P.Arcane) },
        { "毁灭", "技能卡", Aura("毁灭", P.Energy) },
        { "伤害反弹", "陷阱卡", Rune("伤害反弹", P.Dark) },
        { "速度之靴", "装备卡", Aura("速度之靴", P.Smoke, ParticleShape.Star, 0.9f) },
        { "断剑", "攻击卡", Slash("断剑", P.Steel) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_card_table_name_gets_the_look_of_its_words_or_its_card_type(string name, string cardType, EffectRecipe expected) =>
        Assert.True(Same(expected, EffectDerivation.FromName(name, cardType)), $"{name} ({cardType}) got another look");

    private static bool Same(EffectRecipe? a, EffectRecipe? b) =>
        a == null || b == null
            ? a == b
            : (a.Name, a.Duration, a.Rule, a.Mirrored, a.Offset, a.Sound, a.Knives) == (b.Name, b.Duration, b.Rule, b.Mirrored, b.Offset, b.Sound, b.Knives)
              && a.Parts.SequenceEqual(b.Parts) && Same(a.Impact, b.Impact);
}
