using Tarnvale.Platform;
using Tarnvale.Presentation.Ads;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;

namespace Tarnvale.Battle;

/// <summary>
/// The process-wide values a battle leaves behind: prompts and their cooldown, the drag lock, the
/// pending card choices, the overlay, the skill's cooldown, the pause, the revival offer, the player
/// and the battle flags, the open window and the world's freeze. Every battle and every battle test starts from <see cref="Reset"/>, so that
/// nothing of an earlier battle reaches the next one.
/// </summary>
public static class BattleStatics
{
    /// <summary>Puts every one of them back to its value before any battle.</summary>
    public static void Reset()
    {
        Time.timeScale = 1f;
        CardEntry.gap = 0;
        CardManager.dragAble = true;
        CardBackManager.isDiscardsEvent = CardBackManager.isUpgradeEvent = CardBackManager.isCopyCardEvent = false;
        CardBackManager.curCoolTime = 0;
        CardShowInBattle.CardShowing = false;
        RewardedAdManager.isAdSave = RewardedAdManager.isRebirth = false;
        GameManager.playerData = null;
        GameManager.startBattle = false;
        GameManager.IsSelectCard = false;
        WindowMode.HoldWorld(false);
        WindowMode.Show(default);
        PlatformerLevelManager.isFreeze = false;
        Tarnvale.Events.Dialogue.DialogManager.ResetStatics();
    }
}
