using Tarnvale.Events;
using Tarnvale.Platform;

namespace Tarnvale.Presentation.Hud;

/// <summary>The draw-pile counter; its position is where the draw pile lies. Hovered, it shows the draw pile's tooltip.</summary>
public class DeckWidget : Component, IPointerEnterHandler, IPointerExitHandler
{
    public void OnPointerEnter(PointerEventData eventData) => TipsManager.instance.ShowBattleInfo("抽牌堆", transform);

    public void OnPointerExit(PointerEventData eventData) => TipsManager.instance.HideMySelf();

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
