using Tarnvale.Battle;
using Tarnvale.Presentation.Effects;
using Tarnvale.Run;
using static Tarnvale.Battle.GameNames;
using static Tarnvale.Catalogue.Cards.CardActions;

namespace Tarnvale.Catalogue.Cards;

// Cards that play around traps: the mine and its planter, the hits that count the caster's face-down
// traps, a draw, and the pact that asks for a hand of traps.

/// <summary>"地雷": cast, it does nothing; drawn, it hurts its drawer (the draw itself sets it off).</summary>
public class DL : CardProperty
{
    public const string Key = "地雷";

    public DL() => name = Key;

    public DL(DL source) : base(source) { }

    public override CardProperty dup() => new DL(this);

    public override void initActions(CastFlags castFlags) { }
}

/// <summary>"埋雷": 3 mines into the target's draw pile, which is then shuffled.</summary>
public class MaiLei : CardProperty
{
    public MaiLei() => name = "埋雷";

    public MaiLei(MaiLei source) : base(source) { }

    public override CardProperty dup() => new MaiLei(this);

    public override void initActions(CastFlags castFlags)
    {
        var mine = new DL();
        var met = GameManager.instance.gameMeet.meetCardList;
        if (!met.Contains(mine.name)) met.Add(mine.name);
        var plant = ToDrawPile(this, castFlags, mine, 3);
        plant.disrupt = true;
        actions = [plant];
    }
}

/// <summary>"陷阱打击": a dark hit of 10 for every card in the caster's trap row; nothing with the row empty.</summary>
public class XJDJ : CardProperty
{
    private const int PerTrap = 10;

    public XJDJ() => name = "陷阱打击";

    public XJDJ(XJDJ source) : base(source) { }

    public override CardProperty dup() => new XJDJ(this);

    public override void initActions(CastFlags castFlags)
    {
        var traps = castFlags.fromOperator!.IntentionList.Count;
        if (traps == 0) return;
        actions = [Attack(this, castFlags, PerTrap * traps, 0, Damage.Attribute.Dark, "Attack")];
    }
}

/// <summary>"陷阱主宰者": with a card in the caster's trap row, a dark hit of half the caster's maximum health.</summary>
public class XJZZZ : CardProperty
{
    public XJZZZ() => name = "陷阱主宰者";

    public XJZZZ(XJZZZ source) : base(source) { }

    public override CardProperty dup() => new XJZZZ(this);

    public override void initActions(CastFlags castFlags)
    {
        var caster = castFlags.fromOperator!;
        if (caster.IntentionList.Count == 0) return;
        actions = [Attack(this, castFlags, caster.maxHealth / 2, 0, Damage.Attribute.Dark, "Attack")];
    }
}

/// <summary>"连锁反应": the caster draws 3 cards.</summary>
public class LSFY : CardProperty
{
    public LSFY() => name = "连锁反应";

    public LSFY(LSFY source) : base(source) { }

    public override CardProperty dup() => new LSFY(this);

    public override void initActions(CastFlags castFlags) => actions = [OnCaster(Draw(this, castFlags, 3))];
}

/// <summary>
/// "术士契约": with nothing but trap cards (and other pacts) left in the caster's hand, the caster drops
/// to 10 less health (never below 1) and the target loses the card's number of maximum health, all at
/// once and without a hit. A target whose maximum falls to 0 or below is defeated on the spot.
/// </summary>
public class SSQY : CardProperty
{
    public const string Key = "术士契约";
    private const int Cost = 10;

    public SSQY() => name = Key;

    public SSQY(SSQY source) : base(source) { }

    public override CardProperty dup() => new SSQY(this);

    public override void initActions(CastFlags castFlags)
    {
        var caster = castFlags.fromOperator!;
        var target = castFlags.toOperator!;
        if (!caster.HandList.All(c => c.cardData.cardNewName == Key || c.type == TrapCard)) return;
        EffectManager.instance.Init("流血", caster.transform);
        caster.health = caster.health > Cost ? caster.health - Cost : 1;
        EffectManager.instance.Init("致命一击", target.transform);
        target.maxHealth -= castFlags.cardData!.damage1;
        if (target.health <= 0) RoundManager.instance.raiseGameOver(caster);
    }
}
