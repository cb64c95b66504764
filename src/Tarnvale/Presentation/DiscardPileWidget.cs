using Tarnvale.Platform;

namespace Tarnvale.Presentation;

/// <summary>The discard or used-up pile counter; its position is where the pile lies. Headless: the count only.</summary>
public class DiscardPileWidget : Component
{
    public int discardPileSize;

    public void AddCard() => discardPileSize++;

    public void RemoveCard() => discardPileSize--;

    public void SetAmount(int amount) => discardPileSize = amount;
}
