using static Tarnvale.Presentation.Effects.EffectLooks;
using P = Tarnvale.Presentation.Effects.EffectPalette;

namespace Tarnvale.Presentation.Effects;

/// <summary>
/// Makes a recipe for an effect named only by the card table: the words of the name pick the element
/// (earlier rows win, so "地雷" is a blast, not lightning), and the card's type picks the shape when the
/// element has none of its own: attack cards strike, magic cards throw, skill cards glow round their
/// caster, traps draw runes and equipment shines.
/// </summary>
public static class EffectDerivation
{
    private enum Shape { ByCardType, Blast, Lightning, Healing, Guarding, Clawing, Shooting }

    private static readonly (string[] Words, P Palette, Shape Shape)[] Elements =
    [
        (["地雷", "埋雷", "爆", "炸"], P.Fire, Shape.Blast),
        (["雷", "电"], P.Thunder, Shape.Lightning),
        (["血", "吸", "撕", "咬"], P.Blood, Shape.ByCardType),
        (["治疗", "恢复", "疗", "绷带", "生命", "净化"], P.Life, Shape.Healing),
        (["盾", "甲", "护", "格挡", "防御", "城墙", "斗篷", "指环"], P.Guard, Shape.Guarding),
        (["火", "炎", "焰", "燃", "熔", "灼", "烈"], P.Fire, Shape.ByCardType),
        (["冰", "寒", "霜", "雪", "冻"], P.Ice, Shape.ByCardType),
        (["毒", "酸", "腐", "蚀", "枯", "萎"], P.Poison, Shape.ByCardType),
        (["光", "圣", "祝福", "荣耀", "神"], P.Holy, Shape.ByCardType),
        (["暗", "黑", "诅咒", "厄运", "虚空", "魅", "蛊", "引诱", "凝视", "堕落", "恶意", "窒息", "蔑视"], P.Dark, Shape.ByCardType),
        (["魔法", "奥术", "法", "能量", "棱镜", "念力", "专注", "清晰", "魔力", "术士", "预测", "超负荷"], P.Arcane, Shape.ByCardType),
        (["怒", "狂", "战吼", "无双", "蛮力", "战无不胜", "无尽"], P.Rage, Shape.ByCardType),
        (["钱", "金", "币"], P.Gold, Shape.ByCardType),
        (["土", "岩", "巨像", "碾", "粉碎", "石"], P.Earth, Shape.ByCardType),
        (["箭", "弓", "投掷", "飞镖"], P.Steel, Shape.Shooting),
        (["爪"], P.Blood, Shape.Clawing),
        (["加速", "速度", "敏捷", "回环", "模糊", "避免", "闪避", "隐形", "飞"], P.Smoke, Shape.ByCardType),
    ];

    private static readonly string[] HeavyWords = ["重", "巨", "粉碎", "碾", "猛", "狂战士"];

    public static EffectRecipe FromName(string name, string cardType)
    {
        foreach (var (words, palette, shape) in Elements)
            if (words.Any(name.Contains))
                return Make(name, palette, shape, cardType);
        return Make(name, PaletteOf(cardType), Shape.ByCardType, cardType);
    }

    private static EffectRecipe Make(string name, P p, Shape shape, string cardType) => shape switch
    {
        Shape.Blast => Explosion(name, p),
        Shape.Lightning => Bolt(name, p),
        Shape.Healing => Heal(name, p),
        Shape.Guarding => cardType == "攻击卡" ? Bash(name, p) : Shield(name, p),
        Shape.Clawing => Slash(name, p, SlashStyle.Claw, 0.9f),
        Shape.Shooting => Projectile(name, p, SpriteShape.Arrow),
        _ => cardType switch
        {
            "攻击卡" => Slash(name, p, radius: Heavy(name) ? 1.3f : 1f, heavy: Heavy(name), sparks: SparksOf(p)),
            "魔法卡" => Projectile(name, p),
            "陷阱卡" => Rune(name, p),
            "装备卡" => Aura(name, p, ParticleShape.Star, 0.9f),
            "技能卡" => Aura(name, p),
            _ => Burst(name, p),
        },
    };

    private static bool Heavy(string name) => HeavyWords.Any(name.Contains);

    private static ParticleShape SparksOf(P p) =>
        p == P.Fire ? ParticleShape.Flame : p == P.Ice ? ParticleShape.Snow : p == P.Poison ? ParticleShape.Bubble : ParticleShape.Spark;

    private static P PaletteOf(string cardType) => cardType switch
    {
        "攻击卡" => P.Steel,
        "魔法卡" => P.Arcane,
        "技能卡" => P.Energy,
        "陷阱卡" => P.Dark,
        "装备卡" => P.Gold,
        _ => P.Arcane,
    };
}
