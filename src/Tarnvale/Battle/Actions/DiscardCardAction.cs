using System.Collections;
using Tarnvale.Battle;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Cards;

namespace Tarnvale;

/// <summary>
/// Lets the player discard one card of the hand: it turns the discard mode on and keeps its queue
/// waiting until a press on a hand card discards it (the card object then raises
/// <see cref="OnDiscardEnd"/>). With no card in the player's hand it ends at once, and a hand emptied
/// while it waits ends it too, so that the queue never waits for a discard that cannot come.
/// </summary>
public class DiscardCardAction : Action
{
    /// <summary>Raised by the discarding press; ends every discard action waiting at that moment.</summary>
    public static event System.Action? OnDiscardEnd
    {
        add => _onDiscardEndListeners += value;
        remove => _onDiscardEndListeners -= value;
    }

    /// <summary>Per thread: the listeners are the battle objects of this thread's host.</summary>
    [ThreadStatic] private static System.Action? _onDiscardEndListeners;

    public static void RaiseDiscardEnd() => _onDiscardEndListeners?.Invoke();

    public override void start()
    {
        running = true;
        if (!hasCards())
        {
            running = false;
            return;
        }
        OnDiscardEnd += OnEndEvent;
        CardBackManager.isDiscardsEvent = true;
        startSequence(watchHand());
    }

    public void OnEndEvent()
    {
        OnDiscardEnd -= OnEndEvent;
        running = false;
    }

    private IEnumerator watchHand()
    {
        while (running)
        {
            yield return null;
            if (!running || hasCards()) continue;
            CardBackManager.instance.OnEventEnd();
            OnEndEvent();
        }
    }

    private static bool hasCards() => BattleManager.getPlayer() is { HandList.Count: > 0 };
}
