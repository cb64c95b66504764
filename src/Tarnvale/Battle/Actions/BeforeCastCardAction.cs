using Tarnvale.Battle;

namespace Tarnvale;

/// <summary>Raises the before-cast event and ends at once; nothing queues it at present.</summary>
public class BeforeCastCardAction : Action
{
    public Operator from;
    public CardEntry card;
    public CastFlags castFlags;

    public BeforeCastCardAction(Operator from, CardEntry card, CastFlags castFlags)
    {
        this.from = from;
        this.card = card;
        this.castFlags = castFlags;
    }

    public override void start()
    {
        running = true;
        DeckManager.instance.raiseBeforeCastCard(from, card, castFlags);
        running = false;
    }
}
