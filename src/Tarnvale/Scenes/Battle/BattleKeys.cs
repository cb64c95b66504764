using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Scenes.Settings;

namespace Tarnvale.Scenes.Battle;

/// <summary>
/// The battle's keys, wherever the battle is fought: E does what a click on the end-turn button would
/// do; with number keys on, 1 to 9 and 0 play the hand's cards by their numbers. Keys do nothing while
/// no battle is fought, a window is open or text is typed.
/// </summary>
public sealed class BattleKeys : Component
{
    public Button? endTurn;

    public override void Update()
    {
        // Every key here acts on its press.
        if (Input.KeysPressedThisFrame.Count == 0) return;
        if (!GameManager.startBattle || BattleManager.getPlayer() is not { } player) return;
        if (CardShowInBattle.CardShowing || InputField.IsTyping || UIManager.instance.curOpenWindows > 0
            || UIManager.CurOpenStatus == OpenStatus.battleCardWindow) return;
        if (SettingWindow.isUseKeyPlayCard) playByNumber(player);
        if (!Input.GetKeyDown(Key.E) || endTurn is not { } button) return;
        if (button.IsInteractable() && button.gameObject.activeInHierarchy) CardBackManager.instance.NextTurn();
    }

    private static void playByNumber(Operator player)
    {
        for (var digit = 0; digit <= 9; digit++)
        {
            if (!Input.GetKeyDown(Key.Digit0 + digit)) continue;
            var index = digit == 0 ? 9 : digit - 1;
            if (index < player.HandList.Count) player.HandList[index].KeyCodePlayCard();
            return;
        }
    }
}
