using Tarnvale.Presentation;
using Tarnvale.Presentation.Cards;

namespace Tarnvale;

/// <summary>Has the presenter rearrange the player's hand; ends at once. Nothing queues it at present.</summary>
public class ArrangePlayerHandCardOrderAction : Action
{
    public override void start()
    {
        running = true;
        CardBackManager.instance.ArrangePlayerHandCardOrder();
        running = false;
    }
}
