using static Tarnvale.Presentation.Effects.EffectLooks;
using P = Tarnvale.Presentation.Effects.EffectPalette;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale.Presentation.Effects;

/// <summary>
/// Makes a recipe for an effect named only by the card table. The words of the name pick the colours
/// (fire, ice, poison...) and, for some words, the shape (a blast, lightning, a healing, a shield, an
/// arrow, claws, a curse); otherwise the card's type picks the shape: attack cards strike, magic cards
/// throw, skill cards glow round their caster, traps draw runes and equipment shines. In each table the
/// earlier rows win, so "毒爆" is a blast in poison's colours and "火盾" a blow in fire's.
/// </summary>
public static class EffectDerivation
{
    private enum Shape { Blast, Lightning, Breaking, Healing, Guarding, Shooting, Clawing, Cursing }

    // Poison, ice and magic words come before the blast words ("毒爆", "魔力爆发"), and those before
    // lightning, so that a mine ("地雷") burns rather than crackles.
    private static readonly (string[] Words, P Palette)[] Colours =
    [
        (["毒", "酸", "腐", "蚀", "枯", "萎"], P.Poison),
        (["冰", "寒", "霜", "雪", "冻"], P.Ice),
        (["魔法", "奥术", "法", "能量", "棱镜", "念力", "专注", "清晰", "魔力", "术士", "预测", "超负荷"], P.Arcane),
        (["火", "炎", "焰", "燃", "熔", "灼", "烈", "地雷", "埋雷", "爆", "炸"], P.Fire),
        (["雷", "电"], P.Thunder),
        (["血", "吸", "撕", "咬"], P.Blood),
        (["光", "圣", "祝福", "荣耀", "神"], P.Holy),
        (["暗", "黑", "诅咒", "厄运", "虚空", "魅", "蛊", "引诱", "凝视", "堕落", "恶意", "窒息", "蔑视"], P.Dark),
        (["怒", "狂", "战吼", "无双", "蛮力", "战无不胜", "无尽"], P.Rage),
        (["钱", "金", "币"], P.Gold),
        (["土", "岩", "巨像", "碾", "粉碎", "石"], P.Earth),
        (["治疗", "恢复", "疗", "绷带", "净化"], P.Life),
        (["盾", "甲", "护", "格挡", "防御", "城墙", "斗篷", "指环"], P.Guard),
        (["加速", "速度", "敏捷", "回环", "模糊", "避免", "闪避", "隐形", "飞"], P.Smoke),
    ];

    private static readonly (string[] Words, Shape Shape)[] Shapes =
    [
        (["地雷", "埋雷", "爆", "炸"], Shape.Blast),
        (["雷", "电"], Shape.Lightning),
        (["破盾", "破甲"], Shape.Breaking),
        (["治疗", "恢复", "疗", "绷带", "净化"], Shape.Healing),
        (["盾", "甲", "护", "格挡", "防御", "城墙", "斗篷", "指环"], Shape.Guarding),
        (["箭", "弓", "投掷", "飞镖"], Shape.Shooting),
        (["爪"], Shape.Clawing),
        (["诅咒", "厄运"], Shape.Cursing),
    ];

    private static readonly string[] HeavyWords = ["重", "巨", "粉碎", "碾", "猛", "狂战士"];

    public static EffectRecipe FromName(string name, string cardType)
    {
        var palette = First(Colours, name) ?? PaletteOf(cardType, First(Shapes, name));
        var shape = First(Shapes, name);
        // Something shot at oneself makes no sense: a skill or an item naming arrows glows instead.
        if (shape == Shape.Shooting && cardType is SkillCard or EquipCard or TrapCard) shape = null;
        return shape switch
        {
            Shape.Blast => Explosion(name, palette),
            Shape.Lightning => Bolt(name, palette),
            Shape.Breaking => ShieldBreak(name, palette),
            Shape.Healing => Heal(name, palette),
            Shape.Guarding => cardType == AttackCard ? Bash(name, palette) : Shield(name, palette),
            Shape.Shooting => Projectile(name, palette, SpriteShape.Arrow),
            Shape.Clawing => Slash(name, palette, SlashStyle.Claw, 0.9f),
            Shape.Cursing => Rune(name, palette, ParticleMotion.Fall),
            _ => ByCardType(name, palette, cardType),
        };
    }

    private static EffectRecipe ByCardType(string name, P p, string cardType) => cardType switch
    {
        AttackCard => Slash(name, p, radius: Heavy(name) ? 1.3f : 1f, heavy: Heavy(name), sparks: SparksOf(p)),
        MagicCard => Projectile(name, p),
        TrapCard => Rune(name, p),
        EquipCard => Aura(name, p, ParticleShape.Star, 0.9f),
        SkillCard => Aura(name, p),
        _ => Burst(name, p),
    };

    private static T? First<T>((string[] Words, T Value)[] table, string name) where T : struct
    {
        foreach (var (words, value) in table)
            if (words.Any(name.Contains))
                return value;
        return null;
    }

    private static bool Heavy(string name) => HeavyWords.Any(name.Contains);

    private static ParticleShape SparksOf(P p) =>
        p == P.Fire ? ParticleShape.Flame : p == P.Ice ? ParticleShape.Snow : p == P.Poison ? ParticleShape.Bubble : ParticleShape.Spark;

    // Without a colour word claws bleed; the rest take the colours of their card type.
    private static P PaletteOf(string cardType, Shape? shape) => shape == Shape.Clawing ? P.Blood : cardType switch
    {
        AttackCard => P.Steel,
        MagicCard => P.Arcane,
        SkillCard => P.Energy,
        TrapCard => P.Dark,
        EquipCard => P.Gold,
        _ => P.Arcane,
    };
}
