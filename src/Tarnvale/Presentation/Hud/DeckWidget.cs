using Tarnvale.Platform;

namespace Tarnvale.Presentation.Hud;

/// <summary>The draw-pile counter; its position is where the draw pile lies.</summary>
public class DeckWidget : Component
{
    public Text? textLabel;

    /// <summary>The count shown.</summary>
    public int deckSize;

    public void AddCard()
    {
        Debug.Log(gameObject.name + "'s AddCard deckSize==" + deckSize);
        show(deckSize + 1);
    }

    public void RemoveCard() => show(deckSize - 1);

    public void SetAmount(int amount) => show(amount);

    private void show(int count)
    {
        var changed = count != deckSize;
        deckSize = count;
        PileCount.Show(textLabel, count, changed);
    }
}
