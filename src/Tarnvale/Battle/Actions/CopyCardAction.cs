using Tarnvale.Battle;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Cards;

namespace Tarnvale;

/// <summary>
/// Opens the player's copy-a-card prompt and ends at once; the copy is made when the player then
/// presses a hand card. With no card in the player's hand the prompt is not opened, so that it cannot
/// linger into a later turn.
/// </summary>
public class CopyCardAction : Action
{
    public override void start()
    {
        running = true;
        if (BattleManager.getPlayer() is { HandList.Count: > 0 }) CardBackManager.instance.OnCopyCardEvent();
        running = false;
    }
}
