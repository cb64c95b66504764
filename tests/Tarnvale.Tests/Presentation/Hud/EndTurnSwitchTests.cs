/*
 * Checks when the end-turn button can be pressed, by running a battle through three turn starts
 * and noting the button's state at each turn event. DeckUI.init finds the button among the panel's
 * children, so the button is made before the call.
 */
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Tests.Battle;
using Tarnvale.Presentation.Hud;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Presentation.Hud;

public class EndTurnSwitchTests : IDisposable
{
    private readonly BattleFixture _battle = new();

    public void Dispose() => _battle.Dispose();

    [Fact]
    public void The_end_turn_button_is_off_from_the_end_of_its_combatants_turn_to_the_start_of_the_next()
    {
        var panel = GameObject.CreateUI("DeckUI");
        var button = GameObject.CreateUI("EndTurnButton", panel.transform).AddComponent<Button>();
        var switcher = panel.AddComponent<DeckUI>();
        switcher.observeTarget = _battle.Player;
        switcher.init();
        Assert.Same(button, switcher.endTurnBtn);
        var seen = new List<(string, bool)>();
        // The state is noted inside the event, so each entry shows the button as it was at that
        // moment, including during the enemy's turn.
        BattleFixture.Rounds.OnAfterEndTurn += op => seen.Add(("after end " + op.name, button.interactable));
        BattleFixture.Rounds.OnAfterStartTurn += op => seen.Add(("after start " + op.name, button.interactable));

        _battle.Start();
        _battle.NextTurn();
        _battle.NextTurn();

        Assert.Equal(new[]
        {
            ("after start 勇者", true),
            ("after end 勇者", false),
            ("after start 史莱姆", false),
            ("after end 史莱姆", false),
            ("after start 勇者", true),
        }, seen);
    }
}
