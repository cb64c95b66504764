using Tarnvale.Battle;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale.Catalogue.Buffs;

/// <summary>
/// The form of a trap: named after its card, of kind trap, it waits for one event and springs once.
/// Springing applies its at-once part inside the event, reveals every face-down card of its name in the
/// holder's trap row (each reveal then sends its card to the discard pile and runs the trap's delayed
/// part when it ends) and ends the buff. A trap whose battle has ended, or that the battle's end left
/// behind, springs no more.
/// </summary>
public abstract class TrapBuff : Buff
{
    /// <summary>A face-down card of this name in a trap row keeps the hit traps from springing.</summary>
    public const string Reflector = "伤害反弹";

    protected TrapBuff(string name)
    {
        this.name = name;
        type = BuffType.trap;
    }

    protected TrapBuff(TrapBuff source) : base(source)
    {
    }

    public override void combine(Buff buff)
    {
    }

    public override void reduce(Buff buff)
    {
    }

    /// <summary>Still set in a battle that goes on: held by its owner, and the battle not ended.</summary>
    protected bool Armed =>
        owner != null && ReferenceEquals(owner.Held<Buff>(name), this) && !BattleOver;

    /// <summary>Whether the trap row holds a face-down card of that name.</summary>
    protected static bool HasFaceDown(Operator? op, string cardName) =>
        op != null && op.IntentionList.Any(c => c.name == cardName);

    /// <summary>
    /// Reveals the holder's face-down cards of this trap and ends it. <paramref name="delayed"/>, when
    /// given, runs at the end of each reveal (one object for the whole spring), unless the battle is over
    /// by then.
    /// </summary>
    protected void Spring(System.Action? delayed = null)
    {
        var holder = owner!;
        foreach (var card in holder.IntentionList.Where(c => c.name == name).ToList())
        {
            var reveal = new ShowCardAndAddUndrawAction(card, holder, true);
            if (delayed != null) reveal.setOnEndHandler(_ => { if (!BattleOver) delayed(); });
            ActionManager.instance.addAnAction(holder, reveal);
        }
        // The flash uncovers an enemy's trap icon as the trap goes off.
        BuffEffects.Flash(this);
        endBuff();
    }

    /// <summary>The effect on <paramref name="target"/>, queued on <paramref name="queueSide"/>'s queue.</summary>
    protected static void Show(string effName, Operator target, Operator queueSide) =>
        ActionManager.instance.addAnAction(queueSide, new EffectAction(effName, target.transform));

    private static bool BattleOver => RoundManager.instance.Current == RoundManager.Phase.EndBattle;
}

/// <summary>"法术反制": the opponent's next magic card is countered; each revealed card then draws the holder one.</summary>
public class FSFZBuff : TrapBuff
{
    public const string BuffName = "法术反制";

    public FSFZBuff() : base(BuffName)
    {
    }

    protected FSFZBuff(FSFZBuff source) : base(source)
    {
    }

    public override void init() => DeckManager.instance.onBeforeCastCard += takeEffect;

    public override void endBuff()
    {
        base.endBuff();
        DeckManager.instance.onBeforeCastCard -= takeEffect;
    }

    public override Buff dup() => new FSFZBuff(this);

    // The reflector that holds it back lies in the trap row of the magic card's caster.
    public void takeEffect(Operator caster, CardEntry card, CastFlags castFlags)
    {
        if (!Armed || caster == owner || castFlags.cardData?.cardType != MagicCard || HasFaceDown(caster, Reflector)) return;
        castFlags.IsInvalid = true;
        var holder = owner!;
        var draw = new DrawCardAction { getNum = Cards.CardActions.Always(1) };
        draw.setCastFlags(BuffEffects.Record(holder, holder));
        draw.source = this;
        Spring(() => ActionManager.instance.addAnAction(holder, draw));
    }
}

/// <summary>"能量罩": a hit of 11 or more on the holder is cancelled, unless a reflector lies face down beside it.</summary>
public class NLDBuff : TrapBuff
{
    public const string BuffName = "能量罩";

    public NLDBuff() : base(BuffName)
    {
    }

    protected NLDBuff(NLDBuff source) : base(source)
    {
    }

    public override void init() => HealthManager.instance.onBeforeOperatorTakeDamage += takeEffect;

    public override void endBuff()
    {
        base.endBuff();
        HealthManager.instance.onBeforeOperatorTakeDamage -= takeEffect;
    }

    public override Buff dup() => new NLDBuff(this);

    public void takeEffect(Operator op, Damage damage)
    {
        if (!Armed || op != owner || damage.value <= 10 || HasFaceDown(op, Reflector)) return;
        damage.value = 0;
        Spring();
    }
}

/// <summary>"闪电盾": each card the opponent casts is countered with 1 chance in 10, and the caster then takes 20 thunder.</summary>
public class SDLBuff : TrapBuff
{
    public const string BuffName = "闪电盾";
    private const int Value = 20;

    public SDLBuff() : base(BuffName)
    {
    }

    protected SDLBuff(SDLBuff source) : base(source)
    {
    }

    public override void init() => DeckManager.instance.onBeforeCastCard += takeEffect;

    public override void endBuff()
    {
        base.endBuff();
        DeckManager.instance.onBeforeCastCard -= takeEffect;
    }

    public override Buff dup() => new SDLBuff(this);

    public void takeEffect(Operator caster, CardEntry card, CastFlags castFlags)
    {
        if (!Armed || caster == owner || RandomNumber.Range(0, 10) != 0) return;
        castFlags.IsInvalid = true;
        var holder = owner!;
        var hit = new Damage(Value, holder, caster, this, Damage.Type.Buff, Damage.Attribute.Thunder, 0) { castFlags = castFlags };
        Spring(() =>
        {
            HealthManager.instance.doDamageTo(caster, hit);
            Show("雷击", caster, holder);
        });
    }
}

/// <summary>"伤害反弹": a hit of 11 or more on the holder is cancelled and sent whole to the opponent, past its armour.</summary>
public class SHFTBuff : TrapBuff
{
    public const string BuffName = Reflector;

    public SHFTBuff() : base(BuffName)
    {
    }

    protected SHFTBuff(SHFTBuff source) : base(source)
    {
    }

    public override void init() => HealthManager.instance.onBeforeOperatorTakeDamage += takeEffect;

    public override void endBuff()
    {
        base.endBuff();
        HealthManager.instance.onBeforeOperatorTakeDamage -= takeEffect;
    }

    public override Buff dup() => new SHFTBuff(this);

    public void takeEffect(Operator op, Damage damage)
    {
        if (!Armed || op != owner || damage.value <= 10 || BuffEffects.Opponent(this) is not { } foe) return;
        var value = damage.value;
        damage.value = 0;
        var hit = new Damage(value, op, foe, this, Damage.Type.Buff, Damage.Attribute.Puncture, 0)
        {
            ignoreArmor = true,
            castFlags = new CastFlags { fromBuff = true },
        };
        Spring(() =>
        {
            Show("金钱攻击", foe, foe);
            HealthManager.instance.doDamageTo(foe, hit);
        });
    }
}

/// <summary>"治疗转换": a heal of 6 or more by anyone but the holder is cancelled and turned into a hit on the healer.</summary>
public class ZLZHBuff : TrapBuff
{
    public const string BuffName = "治疗转换";

    public ZLZHBuff() : base(BuffName)
    {
    }

    protected ZLZHBuff(ZLZHBuff source) : base(source)
    {
    }

    public override void init() => HealthManager.instance.onBeforeOperatorHeal += takeEffect;

    public override void endBuff()
    {
        base.endBuff();
        HealthManager.instance.onBeforeOperatorHeal -= takeEffect;
    }

    public override Buff dup() => new ZLZHBuff(this);

    public void takeEffect(Operator? healer, Heal heal)
    {
        if (!Armed || healer == null || healer == owner || heal.value < 6) return;
        var value = heal.value;
        heal.value = 0;
        var hit = new Damage(value, owner, healer, this, Damage.Type.Buff, Damage.Attribute.Normal, 0)
        {
            castFlags = new CastFlags { fromBuff = true },
        };
        Spring(() =>
        {
            Show("破魔斧", healer, healer);
            HealthManager.instance.doDamageTo(healer, hit);
        });
    }
}

/// <summary>"护盾吸收": when the opponent's armour action leaves it 15 armour or more, the armour goes and 30 strikes past it.</summary>
public class HDXSBuff : TrapBuff
{
    public const string BuffName = "护盾吸收";
    private const int Value = 30;

    public HDXSBuff() : base(BuffName)
    {
    }

    protected HDXSBuff(HDXSBuff source) : base(source)
    {
    }

    public override void init() => HealthManager.instance.onAfterAddArmorAction += takeEffect;

    public override void endBuff()
    {
        base.endBuff();
        HealthManager.instance.onAfterAddArmorAction -= takeEffect;
    }

    public override Buff dup() => new HDXSBuff(this);

    public void takeEffect(Operator? op)
    {
        if (!Armed || op == null || op == owner || op.armorVal <= 14) return;
        op.armorVal = 0;
        var hit = new Damage(Value, owner, op, this, Damage.Type.Buff, Damage.Attribute.Puncture, 0)
        {
            ignoreArmor = true,
            castFlags = new CastFlags { fromBuff = true },
        };
        Spring(() =>
        {
            Show("重击", op, op);
            HealthManager.instance.doDamageTo(op, hit);
        });
    }
}
