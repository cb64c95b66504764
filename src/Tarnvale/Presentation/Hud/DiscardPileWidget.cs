using Tarnvale.Events;
using Tarnvale.Platform;

namespace Tarnvale.Presentation.Hud;

/// <summary>
/// The discard or used-up pile counter (the used-up pile's object is named "ConsumptionPileWidget");
/// its position is where the pile lies. Hovered, it shows its pile's tooltip.
/// </summary>
public class DiscardPileWidget : Component, IPointerEnterHandler, IPointerExitHandler
{
    public void OnPointerEnter(PointerEventData eventData) =>
        TipsManager.instance.ShowBattleInfo(gameObject.name == "ConsumptionPileWidget" ? "消耗牌堆" : "弃牌堆", transform);

    public void OnPointerExit(PointerEventData eventData) => TipsManager.instance.HideMySelf();

    public Text? textLabel;

    /// <summary>The count shown.</summary>
    public int discardPileSize;

    public void AddCard() => show(discardPileSize + 1);

    public void RemoveCard() => show(discardPileSize - 1);

    public void SetAmount(int amount) => show(amount);

    private void show(int count)
    {
        var changed = count != discardPileSize;
        discardPileSize = count;
        PileCount.Show(textLabel, count, changed);
    }
}
