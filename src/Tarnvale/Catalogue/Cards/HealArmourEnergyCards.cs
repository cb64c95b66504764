using Tarnvale.Battle;
using static Tarnvale.Catalogue.Cards.CardActions;

namespace Tarnvale.Catalogue.Cards;

// Cards whose effect falls on the caster's health, armour or energy.

/// <summary>"盾牌格挡": the card's number as armour for the caster.</summary>
public class DPGD : CardProperty
{
    public DPGD() => name = "盾牌格挡";

    public DPGD(DPGD source) : base(source) { }

    public override CardProperty dup() => new DPGD(this);

    public override void initActions(CastFlags castFlags) =>
        actions = [OnCaster(Armour(this, castFlags, castFlags.cardData!.damage1))];
}
