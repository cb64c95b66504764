using Tarnvale.Battle;
using static Tarnvale.Battle.GameNames;
using static Tarnvale.Catalogue.Buffs.BuffEffects;

namespace Tarnvale.Catalogue.Buffs;

/// <summary>
/// The form of a buff that lasts for the rest of its owner's turn: one handler of its own, ended at the
/// end of the owner's turn; cast again while held it changes nothing.
/// </summary>
public abstract class TurnBuff : Buff
{
    protected TurnBuff(string name) => this.name = name;

    protected TurnBuff(TurnBuff source) : base(source)
    {
    }

    public override void init()
    {
        hook();
        RoundManager.instance.OnAfterEndTurn += Remove;
    }

    public override void endBuff()
    {
        base.endBuff();
        unhook();
        RoundManager.instance.OnAfterEndTurn -= Remove;
    }

    public override void combine(Buff buff)
    {
    }

    public override void reduce(Buff buff)
    {
    }

    public void Remove(Operator op)
    {
        if (op == owner) endBuff();
    }

    /// <summary>Subscribes the buff's own handler.</summary>
    protected abstract void hook();

    protected abstract void unhook();

    protected static bool Elemental(Damage.Attribute attribute) =>
        attribute is Damage.Attribute.Earth or Damage.Attribute.Fire or Damage.Attribute.Ice or Damage.Attribute.Thunder or Damage.Attribute.Dark;
}

/// <summary>Every hit the owner makes this turn takes one element; of two such buffs, the later one sets it last.</summary>
public abstract class ElementTurnBuff : TurnBuff
{
    private readonly Damage.Attribute _attribute;

    protected ElementTurnBuff(string name, Damage.Attribute attribute) : base(name) => _attribute = attribute;

    protected ElementTurnBuff(ElementTurnBuff source) : base(source) => _attribute = source._attribute;

    protected override void hook() => HealthManager.instance.onBeforeOperatorAttack += takeEffect;

    protected override void unhook() => HealthManager.instance.onBeforeOperatorAttack -= takeEffect;

    public void takeEffect(Operator? attacker, Damage damage)
    {
        if (attacker == owner) damage.attribute = _attribute;
    }
}

/// <summary>"冰晶之力": the owner's hits are ice this turn.</summary>
public class BJZLBuff : ElementTurnBuff
{
    public const string BuffName = "冰晶之力";

    public BJZLBuff() : base(BuffName, Damage.Attribute.Ice)
    {
    }

    protected BJZLBuff(BJZLBuff source) : base(source)
    {
    }

    public override Buff dup() => new BJZLBuff(this);
}

/// <summary>"起火": the owner's hits are fire this turn.</summary>
public class QHBuff : ElementTurnBuff
{
    public const string BuffName = "起火";

    public QHBuff() : base(BuffName, Damage.Attribute.Fire)
    {
    }

    protected QHBuff(QHBuff source) : base(source)
    {
    }

    public override Buff dup() => new QHBuff(this);
}

/// <summary>"大地之力": the owner's hits are earth this turn.</summary>
public class TSXZKBuff : ElementTurnBuff
{
    public const string BuffName = "大地之力";

    public TSXZKBuff() : base(BuffName, Damage.Attribute.Earth)
    {
    }

    protected TSXZKBuff(TSXZKBuff source) : base(source)
    {
    }

    public override Buff dup() => new TSXZKBuff(this);
}

/// <summary>"城墙": every earth hit on the other side this turn gives the owner its value as armour.</summary>
public class CQ : TurnBuff
{
    public const string BuffName = "城墙";

    public CQ() : base(BuffName)
    {
    }

    protected CQ(CQ source) : base(source)
    {
    }

    public override Buff dup() => new CQ(this);

    protected override void hook() => HealthManager.instance.onBeforeOperatorTakeDamage += AddArmor;

    protected override void unhook() => HealthManager.instance.onBeforeOperatorTakeDamage -= AddArmor;

    // The armour is the hit's value before the target's armour takes any; it lands when the owner's queue reaches it.
    public void AddArmor(Operator op, Damage damage)
    {
        if (op == owner || damage.attribute != Damage.Attribute.Earth) return;
        var armour = Queue(this, new AddArmorAction(damage.value, 0));
        armour.castFlag!.cardData = CardManager2.GetTheCardByName("盾牌格挡");
        Flash(this);
    }
}

/// <summary>"超负荷": every elemental hit on the other side is doubled this turn.</summary>
public class CFHBuff : TurnBuff
{
    public const string BuffName = "超负荷";

    public CFHBuff() : base(BuffName)
    {
    }

    protected CFHBuff(CFHBuff source) : base(source)
    {
    }

    public override Buff dup() => new CFHBuff(this);

    protected override void hook() => HealthManager.instance.onBeforeOperatorTakeDamage += takeEffect;

    protected override void unhook() => HealthManager.instance.onBeforeOperatorTakeDamage -= takeEffect;

    public void takeEffect(Operator op, Damage damage)
    {
        if (op == owner || !Elemental(damage.attribute)) return;
        damage.value *= 2;
        Flash(this);
    }
}

/// <summary>"战无不胜": each hit of the owner's attack cards this turn is quadrupled with 3 chances in 10.</summary>
public class ZWBSBuff : TurnBuff
{
    public const string BuffName = "战无不胜";

    public ZWBSBuff() : base(BuffName)
    {
    }

    protected ZWBSBuff(ZWBSBuff source) : base(source)
    {
    }

    public override Buff dup() => new ZWBSBuff(this);

    protected override void hook() => HealthManager.instance.onBeforeOperatorAttack += Eff;

    protected override void unhook() => HealthManager.instance.onBeforeOperatorAttack -= Eff;

    // Every qualifying hit rolls on its own; hits without a card record never do.
    public void Eff(Operator? attacker, Damage damage)
    {
        if (attacker != owner || damage.castFlags?.cardData?.cardType != AttackCard) return;
        if (RandomNumber.Range(0, 10) is not (0 or 4 or 9)) return;
        damage.value *= 4;
        Flash(this);
    }
}

/// <summary>"战吼": every attack card the owner casts this turn draws it <see cref="val"/> cards.</summary>
public class ZHBuff : TurnBuff
{
    public const string BuffName = "战吼";

    public int val;

    public ZHBuff(int drawNum) : base(BuffName) => val = drawNum;

    protected ZHBuff(ZHBuff source) : base(source) => val = source.val;

    public override Buff dup() => new ZHBuff(this);

    protected override void hook() => DeckManager.instance.onAfterCastCard += takeEffect;

    protected override void unhook() => DeckManager.instance.onAfterCastCard -= takeEffect;

    public void takeEffect(Operator caster, CardEntry card, CastFlags castFlags)
    {
        if (caster != owner || card.type != AttackCard) return;
        var draw = new DrawCardAction { getNum = Cards.CardActions.Always(val) };
        draw.setCastFlags(castFlags);
        draw.toOperator = castFlags.fromOperator;
        draw.source = this;
        ActionManager.instance.addAnAction(caster, draw);
    }
}

/// <summary>"剑刃乱舞": every hit the owner makes this turn is doubled. No card of the lists gives it.</summary>
public class JRLWBuff : TurnBuff
{
    public const string BuffName = "剑刃乱舞";

    public JRLWBuff() : base(BuffName)
    {
    }

    protected JRLWBuff(JRLWBuff source) : base(source)
    {
    }

    public override Buff dup() => new JRLWBuff(this);

    protected override void hook() => HealthManager.instance.onBeforeOperatorAttack += takeEffect;

    protected override void unhook() => HealthManager.instance.onBeforeOperatorAttack -= takeEffect;

    public void takeEffect(Operator? attacker, Damage damage)
    {
        if (attacker == owner) damage.value *= 2;
    }
}

/// <summary>"回环": when the owner's turn ends it draws one more card, and the buff ends.</summary>
public class HuiHuanBuff : Buff
{
    public const string BuffName = "回环";

    public HuiHuanBuff() => name = BuffName;

    protected HuiHuanBuff(HuiHuanBuff source) : base(source)
    {
    }

    public override void init() => RoundManager.instance.OnAfterEndTurn += DrawCard;

    public override void endBuff()
    {
        base.endBuff();
        RoundManager.instance.OnAfterEndTurn -= DrawCard;
    }

    public override Buff dup() => new HuiHuanBuff(this);

    public override void combine(Buff buff)
    {
    }

    public override void reduce(Buff buff)
    {
    }

    // The turn changes only on empty queues, so this draw runs once the other side's turn has begun.
    public void DrawCard(Operator op)
    {
        if (op != owner) return;
        RoundManager.instance.OnAfterEndTurn -= DrawCard;
        Draw(this, Cards.CardActions.Always(1));
        endBuff();
    }
}

/// <summary>
/// "魔力爆发": the first magic card the owner casts this turn has its two numbers doubled for that one
/// cast. They come back at the card's own after-cast event, when the buff ends, or when the battle
/// closes before either, so the deck keeps none of the doubling.
/// </summary>
public class MLBFBuff : TurnBuff
{
    public const string BuffName = "魔力爆发";

    /// <summary>The magic card being boosted, and a copy of its record from before the doubling.</summary>
    public CardEntry? changeCard;

    public Card? _changeCardData;

    public MLBFBuff() : base(BuffName)
    {
    }

    protected MLBFBuff(MLBFBuff source) : base(source)
    {
    }

    public override Buff dup() => new MLBFBuff(this);

    public override void endBuff()
    {
        restore();
        base.endBuff();
    }

    protected override void hook()
    {
        DeckManager.instance.onBeforeCastCard += takeEffect;
        DeckManager.instance.onAfterCastCard += Reset;
    }

    protected override void unhook()
    {
        DeckManager.instance.onBeforeCastCard -= takeEffect;
        DeckManager.instance.onAfterCastCard -= Reset;
    }

    // One card at a time: a second magic card before the first one's after-cast is left alone.
    public void takeEffect(Operator caster, CardEntry card, CastFlags castFlags)
    {
        if (caster != owner || changeCard != null || card.type != MagicCard || castFlags.cardData is not { } record) return;
        _changeCardData = new Card(record);
        changeCard = card;
        record.damage1 *= 2;
        record.damage2 *= 2;
        BattleManager.instance.scope?.OnClose(restore);
    }

    public void Reset(Operator caster, CardEntry card, CastFlags castFlags)
    {
        if (changeCard == null || card != changeCard) return;
        endBuff();
    }

    private void restore()
    {
        if (changeCard is not { } card || _changeCardData is not { } before) return;
        card.cardData.damage1 = before.damage1;
        card.cardData.damage2 = before.damage2;
        changeCard = null;
    }
}
