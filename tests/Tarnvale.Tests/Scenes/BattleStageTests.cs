using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Scenes.Battle;
using Tarnvale.Tests.Battle;
using Tarnvale.Presentation.Cards;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Scenes;

public class BattleStageTests
{
    [Fact]
    public void Cards_on_the_table_canvas_are_drawn_and_hit_in_their_sorting_order()
    {
        using var battle = new BattleFixture();
        var canvas = GameObject.CreateUI("CardCanvas").AddComponent<Canvas>();
        var events = new GameObject("EventSystem").AddComponent<EventSystem>();
        var table = CardManager.instance;
        table.transform.SetParent(canvas.transform, false);
        table.gameObject.AddComponent<CardDrawOrder>();
        var template = CardTemplate.Build(50, 0, default);
        BattleManager.instance.prefabCardEntry = template;
        var cards = new[] { 60, 12, 10 }.Select(order =>
        {
            var card = battle.InHand(battle.Player, "攻击");
            card.transform.position = new Vector3(640, 360, 0);
            card.sortingOrder = order;
            return card;
        }).ToList();

        battle.Host.Step(BattleFixture.Frame);

        var drawn = table.transform.Children.Select(t => t.gameObject.GetComponent<CardEntry>()).Where(c => cards.Contains(c!));
        Assert.Equal(new[] { cards[2], cards[1], cards[0] }, drawn);
        var hits = new List<RaycastResult>();
        events.RaycastAll(canvas.CanvasToScreen(new Vector2(640, 360)), hits);
        Assert.Same(cards[0].gameObject, hits[0].gameObject);
    }

    [Theory]
    [InlineData("盾击骑士", "蠕虫", 0, null)]
    [InlineData("Tarnvale", "红龙", 2, null)]
    [InlineData("蠕虫", "蠕虫", 0, "'蠕虫' is not a hero")]
    [InlineData("法师", "忍者", 0, "'忍者' is not an enemy")]
    [InlineData("法师", "无名", 0, "'无名' is not an enemy")]
    [InlineData("法师", "蠕虫", 3, "the difficulty must be 0 to 2")]
    public void A_battle_needs_a_hero_an_enemy_of_the_tables_and_a_difficulty_of_0_to_2(string hero, string enemy, int difficulty, string? problem)
    {
        var found = new BattleSetup(hero, enemy, 1, difficulty).Problem();
        if (problem == null) Assert.Null(found);
        else Assert.StartsWith(problem, found);
    }

    [Fact]
    public void Fighting_again_is_the_same_battle_with_the_next_seed()
    {
        var next = new BattleSetup("法师", "蠕虫", 7, 1).Next();
        Assert.Equal(new BattleSetup("法师", "蠕虫", 8, 1), next);
    }

    [Fact]
    public void The_E_key_ends_the_players_turn_like_the_button_and_not_while_the_pick_overlay_is_open()
    {
        using var data = DataFolder.Override(Directory.CreateTempSubdirectory("tarnvale-stage").FullName);
        var host = new GameHost();
        host.Rendering.Device = new HeadlessGraphics(1280, 720);
        var input = new ScriptedInput();
        host.InputDevice = input;
        BattleStage.Register(host);
        BattleStage.Setup = new BattleSetup("盾击骑士", "蠕虫", 3);
        host.Scenes.LoadScene(BattleStage.SceneName);
        var rounds = RoundManager.instance;
        Assert.True(host.RunUntil(() => rounds.IsPlayerTurn && ActionManager.instance.noMoreAction(), 60 * 30));
        host.Run(30);
        var turn = rounds.TurnCounter;

        CardShowInBattle.CardShowing = true;
        input.Tap(Key.E);
        host.Run(5);
        Assert.Equal((turn, true), (rounds.TurnCounter, rounds.IsPlayerTurn));

        CardShowInBattle.CardShowing = false;
        input.Tap(Key.E);
        host.Run(5);
        Assert.Equal(turn + 1, rounds.TurnCounter);
        Assert.True(rounds.IsEnemyTurn);
        BattleStatics.Reset();
    }
}
