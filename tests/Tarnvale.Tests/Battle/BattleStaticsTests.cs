/*
 * Checks that BattleStatics.Reset puts static state back to the value it had before a battle. A
 * table pairs each static's name with an action that spoils it and a test for its fresh value. The
 * theory runs once per name: it spoils the static, confirms that the spoil took hold, resets, and
 * asks the same test again.
 */
using Tarnvale.Presentation.Windows;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Ads;
using Tarnvale.Presentation.Cards;
using Tarnvale.Run;

namespace Tarnvale.Tests.Battle;

/// <summary>
/// To cover another static, add one entry to the table; its spoil must set something that its
/// IsFresh rejects, or the first assertion fails.
/// </summary>
public class BattleStaticsTests
{
    // Each static a battle leaves behind: how to spoil it, and whether it is back at its value before any battle.
    private static readonly Dictionary<string, (System.Action Spoil, Func<bool> IsFresh)> Statics = new()
    {
        ["Time.timeScale"] = (() => Time.timeScale = 0f, () => Time.timeScale == 1f),
        ["CardEntry.gap"] = (() => CardEntry.gap = 9f, () => CardEntry.gap == 0),
        ["CardManager.dragAble"] = (() => CardManager.dragAble = false, () => CardManager.dragAble),
        ["CardBackManager.isDiscardsEvent"] = (() => CardBackManager.isDiscardsEvent = true, () => !CardBackManager.isDiscardsEvent),
        ["CardBackManager.isUpgradeEvent"] = (() => CardBackManager.isUpgradeEvent = true, () => !CardBackManager.isUpgradeEvent),
        ["CardBackManager.isCopyCardEvent"] = (() => CardBackManager.isCopyCardEvent = true, () => !CardBackManager.isCopyCardEvent),
        ["CardBackManager.curCoolTime"] = (() => CardBackManager.curCoolTime = 3, () => CardBackManager.curCoolTime == 0),
        ["CardShowInBattle.CardShowing"] = (() => CardShowInBattle.CardShowing = true, () => !CardShowInBattle.CardShowing),
        ["RewardedAdManager.isAdSave"] = (() => RewardedAdManager.isAdSave = true, () => !RewardedAdManager.isAdSave),
        ["RewardedAdManager.isRebirth"] = (() => RewardedAdManager.isRebirth = true, () => !RewardedAdManager.isRebirth),
        ["GameManager.playerData"] = (() => GameManager.playerData = new GameObject("勇者").AddComponent<Operator>(), () => GameManager.playerData == null),
        ["GameManager.startBattle"] = (() => GameManager.startBattle = true, () => !GameManager.startBattle),
        ["GameManager.IsSelectCard"] = (() => GameManager.IsSelectCard = true, () => !GameManager.IsSelectCard),
        ["PlatformerGameManager.isOpenWindow"] = (() => WindowMode.HoldWorld(true), () => !PlatformerGameManager.isOpenWindow),
        ["UIManager.CurOpenStatus"] = (() => WindowMode.Show(OpenStatus.battleCardWindow), () => UIManager.CurOpenStatus == default),
        ["PlatformerLevelManager.isFreeze"] = (() => PlatformerLevelManager.isFreeze = true, () => !PlatformerLevelManager.isFreeze),
    };

    /// <summary>
    /// Only the keys travel as theory data, so each static is its own named case and the delegates
    /// are looked up inside the test.
    /// </summary>
    public static TheoryData<string> Names => new(Statics.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Reset_restores_what_a_battle_leaves_behind(string name)
    {
        // The host is built before the spoil, so nothing its construction sets can undo the
        // spoiled value.
        _ = new GameHost();
        var (spoil, isFresh) = Statics[name];
        spoil();
        // Without this check a spoil that wrote the fresh value would let the test pass even if
        // Reset did nothing.
        Assert.False(isFresh(), name + " was not changed by the test");
        BattleStatics.Reset();
        Assert.True(isFresh(), name + " was not reset");
    }
}
