/*
 * Checks two parts of the battle screen: the history panel, which writes both sides' piles and
 * counters into its texts when it is switched on, and the battle buttons, whose hover tip depends
 * on their flags. The panel is driven by switching its object on and off, the buttons by a
 * simulated pointer that TipOf sends while it listens for the tip.
 */
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Battle;

public class BattleControlsTests : IDisposable
{
    private readonly BattleFixture _battle = new();

    public void Dispose() => _battle.Dispose();

    [Fact]
    public void The_history_panel_dumps_both_sides_when_it_opens_and_not_again_while_open()
    {
        _battle.Start();
        var player = _battle.Player;
        player.HandList.Clear();
        player.package.money = 42;
        player.lastRoundCastNum = 3;
        player.package.itemList.Clear();
        player.package.itemList.Add(new Item { Name = "鱼竿" });
        var panel = new GameObject("History");
        // Switched off before the component is added, so that the first activation comes after
        // both text fields have been set.
        panel.SetActive(false);
        var history = panel.AddComponent<HistoryMessages>();
        history.playerText = new GameObject("PlayerText").AddComponent<Text>();
        history.enemyText = new GameObject("EnemyText").AddComponent<Text>();

        panel.SetActive(true);

        // Each name is preceded by a space, so an empty pile leaves nothing after its label. The
        // piles are read from the battle, as the cards left undrawn depend on the opening deal.
        var undrawn = string.Concat(player.UndrawedList.Select(c => " " + c.name));
        var deck = string.Concat(player.package.cardList.Select(c => " " + c.cardName));
        // The labels are compared character by character, so changing one in the panel means
        // changing it here as well.
        Assert.Equal("player.moneny:42\n player.UndrawedListNames:" + undrawn + "\n player.HandListNames:\n player.DiscardedListNames:"
            + "\n player.property.maxVolume3\n player.lastRoundCastNum3\n player.cardList" + deck + "\n player.itemList 鱼竿",
            history.playerText.text);
        var enemy = _battle.Enemy;
        Assert.Equal(" enemy.UndrawedListNames=" + string.Concat(enemy.UndrawedList.Select(c => " " + c.name))
            + "\n enemy.HandListNames=" + string.Concat(enemy.HandList.Select(c => " " + c.name))
            + "\n enemy.DiscardedListNames=\n enemy.property.maxVolume2\n enemy.lastRoundCastNum0", history.enemyText.text);

        player.package.money = 7;
        // Frames passing do not refresh an open panel: it still shows 42, and 7 appears only after
        // it has been switched off and on again.
        _battle.Host.Run(3);
        Assert.StartsWith("player.moneny:42", history.playerText.text);
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.StartsWith("player.moneny:7", history.playerText.text);
    }

    [Theory]
    [InlineData(true, false, "丢弃所有手牌")]
    [InlineData(false, true, "全部打出")]
    [InlineData(false, false, "结束回合(E)")]
    public void The_battle_controls_name_their_tip(bool dropAll, bool playAll, string tip)
    {
        var control = new GameObject("Control").AddComponent<EndTurnButton>();
        control.isDropCardBtn = dropAll;
        control.isPlayAllBtn = playAll;
        Assert.Equal(tip, TipOf(control));
    }

    [Fact]
    public void The_skill_control_names_the_hero()
    {
        var control = new GameObject("Skill").AddComponent<EndTurnButton>();
        control.isSkill = true;
        Assert.Equal("勇者", TipOf(control));
    }

    private static string TipOf(EndTurnButton control)
    {
        string? shown = null;
        // A named local function, so that the same handler can be removed again. The event is
        // static, and a handler left on it would outlive the test.
        void Record(string info, Transform at) => shown = info;
        Tarnvale.Events.TipsManager.BattleInfoShown += Record;
        control.OnPointerEnter(new PointerEventData());
        Tarnvale.Events.TipsManager.BattleInfoShown -= Record;
        // If no tip was raised this is null, and the caller's comparison fails.
        return shown!;
    }
}
