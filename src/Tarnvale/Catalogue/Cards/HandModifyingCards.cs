using Tarnvale.Battle;
using Tarnvale.Catalogue.Buffs;
using static Tarnvale.Catalogue.Cards.CardActions;

namespace Tarnvale.Catalogue.Cards;

// Cards that lower the cost of the caster's magic cards for the rest of the caster's turn, through a
// buff on the caster that changes the cards back when it ends.

/// <summary>"法力渠道": every magic card of the caster costs nothing this turn.</summary>
public class FLQD : CardProperty
{
    private static readonly GetBuff Channel = static () => new FLQDBuff();

    public FLQD() => name = "法力渠道";

    public FLQD(FLQD source) : base(source) { }

    public override CardProperty dup() => new FLQD(this);

    public override void initActions(CastFlags castFlags) =>
        actions = [OnCaster(Give(this, castFlags, Channel, castFlags.cardData!.eff1))];
}

/// <summary>"清晰术": energy for the caster at once, and its magic cards 2 cheaper this turn.</summary>
public class QXS : CardProperty
{
    private static readonly GetBuff Clarity = static () => new QXSBuff();

    public QXS() => name = "清晰术";

    public QXS(QXS source) : base(source) { }

    public override CardProperty dup() => new QXS(this);

    public override void initActions(CastFlags castFlags)
    {
        var card = castFlags.cardData!;
        castFlags.fromOperator!.magicValue += card.damage1;
        actions = [OnCaster(Give(this, castFlags, Clarity, card.eff1))];
    }
}
