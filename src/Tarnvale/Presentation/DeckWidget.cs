using Tarnvale.Platform;

namespace Tarnvale.Presentation;

/// <summary>The draw-pile counter; its position is where the draw pile lies. Headless: the count only.</summary>
public class DeckWidget : Component
{
    public int deckSize;

    public void AddCard()
    {
        Debug.Log(gameObject.name + "'s AddCard deckSize==" + deckSize);
        deckSize++;
    }

    public void RemoveCard() => deckSize--;

    public void SetAmount(int amount) => deckSize = amount;
}
