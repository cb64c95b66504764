using Tarnvale.Battle;
using Tarnvale.Catalogue.Buffs;
using static Tarnvale.Catalogue.Cards.CardActions;

namespace Tarnvale.Catalogue.Cards;

// Self-buff cards whose buff outlasts the turn it arrives in.

/// <summary>"避免": "闪避" on the caster until the end of its next turn, then a card.</summary>
public class BiMian : CardProperty
{
    private static readonly GetBuff Evade = static () => new BiMianBuff();

    public BiMian() => name = "避免";

    public BiMian(BiMian source) : base(source) { }

    public override CardProperty dup() => new BiMian(this);

    public override void initActions(CastFlags castFlags) =>
        actions = [Sequence(GiveSelf(this, castFlags, Evade), OnCaster(Draw(this, castFlags, 1)))];
}

/// <summary>"模糊": "钢铁之躯" on the caster, halving Normal hits until its next turn starts.</summary>
public class MoHu : CardProperty
{
    private static readonly GetBuff SteelBody = static () => new MoHuBuff();

    public MoHu() => name = "模糊";

    public MoHu(MoHu source) : base(source) { }

    public override CardProperty dup() => new MoHu(this);

    public override void initActions(CastFlags castFlags) => actions = [GiveSelf(this, castFlags, SteelBody)];
}
