using Tarnvale.Battle;
using static Tarnvale.Presentation.Effects.EffectLooks;
using P = Tarnvale.Presentation.Effects.EffectPalette;

namespace Tarnvale.Presentation.Effects;

/// <summary>
/// Every effect the game knows by name: the effects that actions, buffs, items, events and the hero
/// skill ask for by name, and those that the card table names in its Effect1 and Effect2 columns. A
/// card-table name without a recipe of its own gets one made from the words of its name (fire, ice,
/// poison...) and the type of the card that names it.
/// </summary>
public static class EffectLibrary
{
    private static readonly IReadOnlyDictionary<string, EffectRecipe> Named = Table().ToDictionary(r => r.Name, StringComparer.Ordinal);

    /// <summary>The names of the effects with a recipe of their own.</summary>
    public static IEnumerable<string> NamedEffects => Named.Keys;

    /// <summary>The recipe of the named effect, or null when no recipe and no card row has that name.</summary>
    public static EffectRecipe? Find(string name)
    {
        if (Named.TryGetValue(name, out var recipe)) return recipe;
        foreach (var card in CardManager2.cards)
            if (card.eff1 == name || card.eff2 == name)
                return EffectDerivation.FromName(name, card.cardType);
        return null;
    }

    /// <summary>Every name the library can make: its own recipes, then the card table's effect names.</summary>
    public static List<string> AllNames()
    {
        var names = new List<string>(Named.Keys);
        foreach (var card in CardManager2.cards)
            foreach (var name in new[] { card.eff1, card.eff2 })
                if (name.Length > 0 && !names.Contains(name)) names.Add(name);
        return names;
    }

    private static IEnumerable<EffectRecipe> Table() =>
    [
        // Blades and blows.
        Slash("攻击", P.Steel),
        Slash("攻击2", P.Steel, SlashStyle.Cross),
        Slash("重击", P.Steel, radius: 1.3f, heavy: true),
        Slash("火焰攻击", P.Fire, sparks: ParticleShape.Flame),
        Slash("寒冰攻击", P.Ice, sparks: ParticleShape.Snow),
        Slash("背刺", P.Dark, SlashStyle.Thrust),
        Slash("致命一击", P.Blood, SlashStyle.Cross, 1.4f, heavy: true),
        Slash("恩赐解脱", P.Holy, radius: 1.5f, heavy: true),
        Claw("爪击"),
        Bash("盾击", P.Guard),
        Revenge("复仇"),

        // Things thrown and shot.
        Projectile("魔法飞弹", P.Arcane),
        Projectile("投掷", P.Steel, SpriteShape.Dagger, -900f),
        Projectile("水晶弓攻击", P.Ice, SpriteShape.Arrow),
        Projectile("冰盾攻击", P.Ice, SpriteShape.Crystal, -360f),
        Beam("洞悉一切", P.Dark),
        Burst("尖刺铁片", P.Steel, 0.9f, ParticleShape.Shard),
        Coins("金钱攻击", P.Gold),
        KnifeFan("刀扇"),

        // Breaths across the battle.
        Breath("红龙之怒", P.Fire, ParticleShape.Flame),
        Breath("冰霜吐息", P.Ice, ParticleShape.Snow),
        Breath("冰霜吐息2", P.Ice, ParticleShape.Snow),

        // Blasts, storms and fire.
        Explosion("地雷", P.Fire),
        Eruption("火山爆发", P.Fire),
        Bolt("雷击", P.Thunder),
        Rune("咒术雷电", P.Dark),
        Flames("火种", P.Fire),
        Flames("燃烧", P.Fire),
        Petals("红莲肩甲", P.Rage),

        // States on the target.
        Bubbles("中毒", P.Poison),
        Drops("流血", P.Blood),
        Rune("厄运诅咒", P.Dark, ParticleMotion.Fall),
        Rune("蔑视", P.Dark, ParticleMotion.Fall),
        Rune("奥术之环", P.Arcane),
        Fury("血怒", P.Blood),
        Fury("狂怒", P.Rage),
        Fury("狂怒5层", P.Rage, 1.5f),

        // Healing, guarding and blessings.
        Heal("治疗", P.Life),
        Screen("治疗UI", P.Life, ScreenWash.Edges),
        Lasting(Pillar("重生", P.Holy, 1.2f), 1.4f) with { Rule = EndRule.Scale },
        Pillar("光之荣耀", P.Holy),
        HolyRain("圣光普照", P.Holy),
        Aura("祝福", P.Holy, ParticleShape.Star),
        Aura("恩赐解脱2", P.Holy, ParticleShape.Star, 1.2f),
        Shield("盾牌格挡", P.Guard),
        Shield("冰封", P.Ice),
        ShieldBreak("破盾", P.Guard),
        Aura("卡牌升级", P.Gold, ParticleShape.Star, 0.8f),

        // Void and movement.
        Vortex("黑洞", P.Dark, 1f, 1.4f),
        Vortex("黑洞2", P.Dark, 1.5f, 3.5f),
        Portal("虚空传送门", P.Dark),
        Wind("飞跃", P.Steel),
        Puff("闪避", P.Smoke),

        // Table, turn order and energy.
        Sparkle("发牌", P.Steel, 0.5f),
        Sparkle("先手", P.Gold, 1.2f),
        Sink("后手", P.Guard, 1.2f),
        Sparkle("获得能量", P.Energy),
        Sink("失去能量", P.Energy),
        Aura("蓝蘑菇获得能量", P.Energy, ParticleShape.Star),
    ];

    private static EffectRecipe Claw(string name) => new(name, 0.6f,
        new SlashPart(SlashStyle.Claw, P.Blood.Core, P.Blood.Main, 0.9f, Width: 0.12f),
        new GlowPart(GlowStyle.Flash, P.Blood.Main.WithAlpha(0.6f), 0.6f, 0.08f, 0.3f),
        new ParticlePart(ParticleMotion.Burst, ParticleShape.Drop, P.Blood.Main, P.Blood.Shade, 10, 3f, 0.14f, 0.2f, 8f, 0.1f, 0.45f)
            { Direction = -30f, Spread = 60f })
    { Mirrored = true };

    // The hit of this attack lands 1.4 s after its effect starts: dark power gathers, then the blow falls.
    private static EffectRecipe Revenge(string name) => new(name, 1.75f,
        new VortexPart(P.Blood.Shade.WithAlpha(0.9f), P.Blood.Main, 1.1f, 3, 0f, 1.3f),
        new ParticlePart(ParticleMotion.Implode, ParticleShape.Dot, P.Blood.Core, P.Blood.Shade, 24, 1f, 0.13f, 2f, 0f, 0f, 1.25f) { Stream = true },
        new SlashPart(SlashStyle.Cross, P.Blood.Core, P.Blood.Main, 1.5f, Width: 0.32f, Delay: 1.25f, Length: 0.35f),
        new RingPart(RingStyle.Shockwave, P.Blood.Main, 0.2f, 2.2f, 0.24f, 1f, 1.3f, 0.42f),
        new ShakePart(0.18f, Delay: 1.3f))
    { Mirrored = true };
}
