using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;

namespace Tarnvale.Scenes.Windows;

/// <summary>
/// A click on a battle pile lists its cards: 0 the player's draw pile, 1 its discard pile, 2 its
/// used-up pile, 3 the enemy's discard pile, 4 its used-up pile.
/// </summary>
internal sealed class PileList : Component, IPointerClickHandler
{
    public int index;

    private static readonly string[] Titles = ["抽牌堆", "弃牌堆", "消耗牌堆", "敌人弃牌堆", "敌人消耗牌堆"];

    public void OnPointerClick(PointerEventData eventData)
    {
        var ui = UIManager.instance;
        ListTitle.Name(ui.CardWindow, Titles[index]);
        ui.BattleCard(index);
    }

    /// <summary>Makes the pile picture under <paramref name="pile"/> answer clicks with the list of pile <paramref name="pileIndex"/>.</summary>
    public static void Attach(Component? pile, int pileIndex)
    {
        if (pile == null) return;
        foreach (var picture in pile.GetComponentsInChildren<Image>(true)) picture.raycastTarget = true;
        pile.gameObject.AddComponent<PileList>().index = pileIndex;
    }
}
