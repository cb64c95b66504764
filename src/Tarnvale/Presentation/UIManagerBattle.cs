using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;

namespace Tarnvale.Presentation;

/// <summary>
/// What a battle's start and end ask of the window system: arming the player's battle items, emptying
/// the icon lists, and the end-of-run panels. The item bar, its icons and the panels' looks arrive with
/// the presentation.
/// </summary>
public partial class UIManager
{
    private const string SmokeBomb = "烟幕弹";

    /// <summary>Which window is open; every window that opens sets it.</summary>
    public static OpenStatus CurOpenStatus;

    /// <summary>The full-screen fader, with a canvas group.</summary>
    public GameObject? FaderCanvas;

    /// <summary>The end-of-run panel, with a canvas group; it carries the end score.</summary>
    public GameObject? EndGameImg;

    /// <summary>The end-of-run panel's restart button, with an image.</summary>
    public GameObject? RestartGameBtn;

    /// <summary>The world map panel.</summary>
    public GameObject? map;

    /// <summary>Battle start: every battle item of the player's package, unused and not a smoke bomb, is armed.</summary>
    public void AddAllItem(Operator player)
    {
        foreach (var item in player.package.itemList.ToArray())
        {
            if (item.Name == SmokeBomb || item.isUsed) continue;
            ItemTriggerEffect.TriggerInBattle(item);
        }
    }

    /// <summary>Battle end: the battle's icon lists are emptied.</summary>
    public void ClearStatusList()
    {
    }
}
