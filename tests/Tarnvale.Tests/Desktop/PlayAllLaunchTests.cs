using Tarnvale.Battle;
using Tarnvale.Desktop;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;
using Tarnvale.Scenes.Smoke;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Desktop;

/// <summary>
/// The play-all button as a player presses it, in a battle started from the program's entry (`--battle`)
/// and in a world duel (`--level`): every turn it plays the hand in order for as long as the energy pays,
/// and leaves the cards from the first one it cannot pay for on.
/// </summary>
[LongRunning]
public class PlayAllLaunchTests
{
    private const int Turns = 4;

    [Theory]
    [MemberData(nameof(HeroCases.All), MemberType = typeof(HeroCases))]
    public void In_a_battle_play_all_plays_the_hand_in_order_while_the_energy_pays(string hero)
    {
        using var data = new TempDataFolder();
        var options = LaunchOptions.Parse(["--battle", hero, "扭曲的邪教徒", "--seed", "5", "--headless"], out var error)!;
        Assert.Null(error);
        var host = Program.StartHeadless(options);
        host.Rendering.Device = new HeadlessGraphics(1280, 720);
        try
        {
            PlayAllEachTurn(host);
        }
        finally
        {
            BattleStatics.Reset();
        }
    }

    [Theory]
    [InlineData("Tarnvale")]
    [InlineData("圣骑士")]
    public void In_a_world_duel_play_all_plays_the_hand_in_order_while_the_energy_pays(string hero)
    {
        using var level = LevelRun.Launch("CardGameLevel1", hero);
        level.Host.Rendering.Device = new HeadlessGraphics(1280, 720);
        level.StartFirstWormDuel();
        PlayAllEachTurn(level.Host);
    }

    // Presses play all and then end turn on each of the first turns, and checks each press against the
    // rule: the cards of the hand in order, each while the energy left pays its cost.
    private static void PlayAllEachTurn(GameHost host)
    {
        var input = (ScriptedInput)host.InputDevice;
        var presenter = CardBackManager.instance;
        var played = 0;
        for (var turn = 0; turn < Turns; turn++)
        {
            Assert.True(host.RunUntil(Ready, 60 * 40), $"turn {turn}: the player's turn did not come");
            host.Run(30);
            var player = BattleManager.getPlayer()!;
            var hand = player.HandList.ToList();
            var energy = player.magicValue;
            // A curse is never played, and the cards after it are still tried.
            var paid = 0;
            var reached = hand.TakeWhile(c =>
            {
                if (energy - paid < c.volume) return false;
                if (c.name != "诅咒") paid += c.volume;
                return true;
            }).ToList();
            var expected = reached.Where(c => c.name != "诅咒").ToList();
            var says = $"turn {turn}: energy {energy}, hand [{string.Join(", ", hand.Select(c => $"{c.cardData.cardNewName}({c.volume})"))}]";

            input.Click(SmokeMoves.CenterOnScreen(presenter.PlayAllCardBtn!.transform));
            host.Run(60);
            Assert.True(host.RunUntil(() => Over || Ready(), 60 * 20), says + ": the plays did not settle");
            if (Over) break;
            Assert.True(expected.All(c => !player.HandList.Contains(c)), says + ": left " + string.Join(", ", player.HandList.Select(c => c.cardData.cardNewName)));
            Assert.True(hand.Except(expected).All(player.HandList.Contains), says + ": played past the first card the energy did not pay for");
            Assert.Equal(energy - paid, player.magicValue);
            played += expected.Count;

            input.Click(SmokeMoves.CenterOnScreen(presenter.EndTurnBtn!.transform));
            host.Run(60);
        }
        Assert.True(played > 0, "no card was played");
    }

    private static bool Over => RoundManager.instance.Current == RoundManager.Phase.EndBattle;

    private static bool Ready() =>
        RoundManager.instance.IsPlayerTurn && ActionManager.instance.noMoreAction() && CardManager.dragAble
        && CardManager.instance.castingCardEntryList.Count == 0 && CardBackManager.instance.EndTurnBtn!.IsInteractable();
}
