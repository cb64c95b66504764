using Tarnvale.Battle;
using Tarnvale.Catalogue.Buffs;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Effects;
using Tarnvale.Run;
using static Tarnvale.Catalogue.Cards.CardActions;

namespace Tarnvale.Catalogue.Cards;

// Cards whose effect falls on the caster's health, armour or energy, or on the opponent's armour or
// energy. Energy changes at cast go through the setter, which never lets it fall below 0.

/// <summary>"绷带": heals the caster by the card's number.</summary>
public class BengDai : CardProperty
{
    public BengDai() => name = "绷带";

    public BengDai(BengDai source) : base(source) { }

    public override CardProperty dup() => new BengDai(this);

    public override void initActions(CastFlags castFlags) =>
        actions = [OnCaster(SpellHeal(this, castFlags, castFlags.cardData!.damage1))];
}

/// <summary>"光之荣耀": the card's number as a heal and as armour for the caster.</summary>
public class GZRY : CardProperty
{
    public GZRY() => name = "光之荣耀";

    public GZRY(GZRY source) : base(source) { }

    public override CardProperty dup() => new GZRY(this);

    public override void initActions(CastFlags castFlags)
    {
        var number = castFlags.cardData!.damage1;
        actions = [Sequence(OnCaster(SpellHeal(this, castFlags, number)), OnCaster(Armour(this, castFlags, number)))];
    }
}

/// <summary>"龙之觉醒": energy at cast, then a heal of the card's second number.</summary>
public class LZJX : CardProperty
{
    public LZJX() => name = "龙之觉醒";

    public LZJX(LZJX source) : base(source) { }

    public override CardProperty dup() => new LZJX(this);

    public override void initActions(CastFlags castFlags)
    {
        var card = castFlags.cardData!;
        castFlags.fromOperator!.magicValue += card.damage1;
        actions = [OnCaster(SpellHeal(this, castFlags, card.damage2))];
    }
}

/// <summary>"敏捷": the card's number as energy at cast; no action.</summary>
public class MinJie : CardProperty
{
    public MinJie() => name = "敏捷";

    public MinJie(MinJie source) : base(source) { }

    public override CardProperty dup() => new MinJie(this);

    public override void initActions(CastFlags castFlags) => castFlags.fromOperator!.magicValue += castFlags.cardData!.damage1;
}

/// <summary>"盾牌格挡": the card's number as armour for the caster.</summary>
public class DPGD : CardProperty
{
    public DPGD() => name = "盾牌格挡";

    public DPGD(DPGD source) : base(source) { }

    public override CardProperty dup() => new DPGD(this);

    public override void initActions(CastFlags castFlags) =>
        actions = [OnCaster(Armour(this, castFlags, castFlags.cardData!.damage1))];
}

/// <summary>"骨盾": the card's number as armour for the caster. Used up when cast.</summary>
public class GuDun : CardProperty
{
    public GuDun()
    {
        name = "骨盾";
        isConsumption = true;
    }

    public GuDun(GuDun source) : base(source) { }

    public override CardProperty dup() => new GuDun(this);

    public override void initActions(CastFlags castFlags) =>
        actions = [OnCaster(Armour(this, castFlags, castFlags.cardData!.damage1))];
}

/// <summary>"全副武装": armour for the caster, then a card.</summary>
public class QFWZ : CardProperty
{
    public QFWZ() => name = "全副武装";

    public QFWZ(QFWZ source) : base(source) { }

    public override CardProperty dup() => new QFWZ(this);

    public override void initActions(CastFlags castFlags) =>
        actions = [Sequence(OnCaster(Armour(this, castFlags, castFlags.cardData!.damage1)), OnCaster(Draw(this, castFlags, 1)))];
}

/// <summary>"极限防御": the caster's armour doubles as its effect ends, whatever armour came meanwhile; no armour event.</summary>
public class JXFY : CardProperty
{
    public JXFY() => name = "极限防御";

    public JXFY(JXFY source) : base(source) { }

    public override CardProperty dup() => new JXFY(this);

    public override void initActions(CastFlags castFlags)
    {
        var caster = castFlags.fromOperator!;
        var effect = Effect(castFlags, castFlags.cardData!.eff1);
        effect.setOnEndHandler(_ => caster.armorVal *= 2);
        actions = [effect];
    }
}

/// <summary>"破盾": breaks the opponent's armour; nothing against none.</summary>
public class PD : CardProperty
{
    public PD() => name = "破盾";

    public PD(PD source) : base(source) { }

    public override CardProperty dup() => new PD(this);

    public override void initActions(CastFlags castFlags)
    {
        var target = castFlags.toOperator!;
        if (target.armorVal == 0) return;
        EffectManager.instance.Init(name, target.transform);
        actions = [BreakArmour(target)];
    }
}

/// <summary>"暗疗": heals all the caster's missing health and strikes a dark blow of half of it.</summary>
public class AnLiao : CardProperty
{
    public AnLiao() => name = "暗疗";

    public AnLiao(AnLiao source) : base(source) { }

    public override CardProperty dup() => new AnLiao(this);

    public override void initActions(CastFlags castFlags)
    {
        var caster = castFlags.fromOperator!;
        var missing = caster.maxHealth - caster.health;
        actions = [Sequence(OnCaster(SpellHeal(this, castFlags, missing)), Hit(this, castFlags, missing / 2, 0, Damage.Attribute.Dark))];
    }
}

/// <summary>"祝福": a heal whose part above the maximum health becomes armour.</summary>
public class Blessing : CardProperty
{
    public Blessing() => name = "祝福";

    public Blessing(Blessing source) : base(source) { }

    public override CardProperty dup() => new Blessing(this);

    public override void initActions(CastFlags castFlags)
    {
        var caster = castFlags.fromOperator!;
        var number = castFlags.cardData!.damage1;
        var heal = OnCaster(SpellHeal(this, castFlags, number));
        if (caster.name == "红龙") heal.isTriggerAnim = false;
        var overflow = number + caster.health - caster.maxHealth;
        actions = overflow > 0 ? [Sequence(heal, OnCaster(Armour(this, castFlags, overflow)))] : [heal];
    }
}

/// <summary>"净化": takes every curse, stun and mine out of the caster's discard and draw piles, then heals.</summary>
public class JH : CardProperty
{
    private static readonly IReadOnlySet<string> Purged = new HashSet<string>(StringComparer.Ordinal) { "诅咒", "眩晕", "地雷" };

    public JH() => name = "净化";

    public JH(JH source) : base(source) { }

    public override CardProperty dup() => new JH(this);

    public override void initActions(CastFlags castFlags)
    {
        var caster = castFlags.fromOperator!;
        // Taken out of the lists directly: no pile event, and the card objects stay where they are.
        caster.DiscardedList.RemoveAll(c => Purged.Contains(c.cardData.cardNewName));
        caster.UndrawedList.RemoveAll(c => Purged.Contains(c.cardData.cardNewName));
        CardBackManager.instance.InitCardUIText(caster);
        actions = [OnCaster(QuietHeal(this, castFlags, castFlags.cardData!.damage1))];
    }
}

/// <summary>"怒气转化": ends the caster's rage and heals 5 for each of its layers; nothing without rage.</summary>
public class NQZH : CardProperty
{
    public NQZH() => name = "怒气转化";

    public NQZH(NQZH source) : base(source) { }

    public override CardProperty dup() => new NQZH(this);

    public override void initActions(CastFlags castFlags)
    {
        if (castFlags.fromOperator!.Held<LayerBuff>(KNBuff.BuffName) is not { } rage) return;
        var layers = rage.layerNum;
        rage.endBuff();
        if (layers <= 0) return;
        actions = [OnCaster(SpellHeal(this, castFlags, 5 * layers))];
    }
}

/// <summary>"蔑视": the other side's next turn starts 6 energy short, or with none while the caster holds 5 layers of rage.</summary>
public class MieShi : CardProperty
{
    public MieShi() => name = "蔑视";

    public MieShi(MieShi source) : base(source) { }

    public override CardProperty dup() => new MieShi(this);

    public override void initActions(CastFlags castFlags)
    {
        EffectManager.instance.Init(name, castFlags.toOperator!.transform);
        RoundManager.instance.OnAfterStartTurn += drain;
    }

    private void drain(Operator op)
    {
        if (op == owner) return;
        RoundManager.instance.OnAfterStartTurn -= drain;
        op.magicValue = (owner?.Layers(KNBuff.BuffName) ?? 0) >= 5 ? 0 : op.magicValue - 6;
    }
}

/// <summary>"混乱的祈祷": one of four outcomes, announced whoever casts it: a burn, a heal, a drain or a discard.</summary>
public class HLDQD : CardProperty
{
    private static readonly string[] Prompts = ["你受到8点火焰伤害", "治疗8点生命值", "你的对手回合开始时失去4能量", "你的对手弃掉2张牌"];

    public HLDQD() => name = "混乱的祈祷";

    public HLDQD(HLDQD source) : base(source) { }

    public override CardProperty dup() => new HLDQD(this);

    public override void initActions(CastFlags castFlags)
    {
        var outcome = RandomNumber.Range(0, 4);
        GameManager.instance.InstantiateTheMessage(NewsManager.MessageType.prompt, LocalizationManager.GetTranslation(Prompts[outcome]), "");
        switch (outcome)
        {
            case 0:
                actions = [OnCaster(Hit(this, castFlags, 8, 0, Damage.Attribute.Fire))];
                break;
            case 1:
                actions = [OnCaster(SpellHeal(this, castFlags, 8, secondEffect: true))];
                break;
            case 2:
                RoundManager.instance.OnAfterStartTurn += drain;
                break;
            default:
                var hand = castFlags.toOperator!.HandList;
                var picked = hand.Count <= 2 ? hand.ToList() : Tool.CreatAndOutputRandom(hand.Count, 2, false).Select(i => hand[i]).ToList();
                actions = [Drop(this, castFlags, () => picked)];
                break;
        }
    }

    private void drain(Operator op)
    {
        if (op == owner) return;
        RoundManager.instance.OnAfterStartTurn -= drain;
        op.magicValue -= 4;
    }
}
