/*
 * Raises the after-cast event once the cast's own queued actions have ended, because castOneCard
 * queues it last, even for an invalid cast.
 */
using Tarnvale.Battle;

namespace Tarnvale;

/// <summary>Closes every cast: raises the after-cast event and ends at once.</summary>
public class AfterCastCardAction : Action
{
    public Operator from;
    public CardEntry card;
    public CastFlags castFlags;

    public AfterCastCardAction(Operator from, CardEntry card, CastFlags castFlags)
    {
        this.from = from;
        this.card = card;
        this.castFlags = castFlags;
    }

    public override void start()
    {
        running = true;
        DeckManager.instance.raiseAfterCastCard(from, card, castFlags);
        // Frees the caster's queue slot through the end listener; if the raise throws, startSafely
        // ends the action instead.
        running = false;
    }
}
