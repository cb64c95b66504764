/*
 * Covers the battle table and stage: card drawing and hit order, the checks on a BattleSetup,
 * keyboard play, and the layout of a large hand. The setup tests need no host, and the sorting
 * test uses a BattleFixture. The others load the whole stage through StartStage, which returns at
 * the player's first turn. They create a TempDataFolder first, because StartStage writes
 * PlayerPrefs, and finish with BattleStatics.Reset because battle state is shared through statics.
 */
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Scenes.Battle;
using Tarnvale.Tests.Battle;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Windows;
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
        // The three cards lie on the same spot, so only their sorting order decides which is hit.
        // They are created from highest to lowest, so creation order alone would give the wrong
        // drawing order.
        var cards = new[] { 60, 12, 10 }.Select(order =>
        {
            var card = battle.InHand(battle.Player, "攻击");
            card.transform.position = new Vector3(640, 360, 0);
            card.sortingOrder = order;
            return card;
        }).ToList();

        // One frame lets CardDrawOrder rearrange the children.
        battle.Host.Step(BattleFixture.Frame);

        var drawn = table.transform.Children.Select(t => t.gameObject.GetComponent<CardEntry>()).Where(c => cards.Contains(c!));
        // Later children are drawn on top, so orders 10, 12, 60 put the first card created last,
        // and the raycast must return it first.
        Assert.Equal(new[] { cards[2], cards[1], cards[0] }, drawn);
        var hits = new List<RaycastResult>();
        events.RaycastAll(canvas.CanvasToScreen(new Vector2(640, 360)), hits);
        Assert.Same(cards[0].gameObject, hits[0].gameObject);
    }

    /// <summary>
    /// A null problem marks a valid setup; the first two rows cover difficulties 0 and 2, the ends
    /// of the range. Otherwise only the start of the message is compared, so its ending may change
    /// freely.
    /// </summary>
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
        // Only the seed moves, from 7 to 8; the names and the difficulty carry over.
        var next = new BattleSetup("法师", "蠕虫", 7, 1).Next();
        Assert.Equal(new BattleSetup("法师", "蠕虫", 8, 1), next);
    }

    [Fact]
    public void The_E_key_ends_the_players_turn_like_the_button_and_not_while_the_pick_overlay_is_open()
    {
        using var data = new TempDataFolder();
        var (host, input) = StartStage();
        var rounds = RoundManager.instance;
        host.Run(30);
        var turn = rounds.TurnCounter;

        // This static flag stands for the open overlay. While it is set, E must change neither the
        // turn count nor whose turn it is.
        CardShowInBattle.CardShowing = true;
        input.Tap(Key.E);
        host.Run(5);
        Assert.Equal((turn, true), (rounds.TurnCounter, rounds.IsPlayerTurn));

        CardShowInBattle.CardShowing = false;
        input.Tap(Key.E);
        host.Run(5);
        // The counter rises as the enemy's turn begins, not only when the player's comes round
        // again.
        Assert.Equal(turn + 1, rounds.TurnCounter);
        Assert.True(rounds.IsEnemyTurn);
        BattleStatics.Reset();
    }

    [Theory]
    [InlineData(8)]
    [InlineData(10)]
    public void A_large_hand_lies_between_the_energy_display_and_the_end_turn_button(int count)
    {
        using var data = new TempDataFolder();
        var (host, _) = StartStage();
        var stage = BattleStage.Current!;
        var player = stage.player;
        var card = player.HandList[0];
        // The loop ends only because each added card lengthens HandList. The new cards repeat the
        // first one's data and level, so the hand's size is what varies.
        while (player.HandList.Count < count)
            DeckManager.instance.addCardToHand(player, CardEntry.Create(player, card.property.dup(), card.cardData, card.cardData.level));
        CardBackManager.instance.MoveUndrawCardsToHand(player, false);
        // The cards travel to their places over several frames; measuring sooner would catch them
        // in motion.
        host.Run(60);

        var widgets = new List<RectTransform> { (RectTransform)stage.controls.endTurn.transform, (RectTransform)stage.hud.manaWidget.transform };
        // The orbs are checked one by one, because the widget's own rectangle need not enclose
        // them.
        widgets.AddRange(stage.hud.manaWidget.orbs.Select(o => o.rectTransform));
        foreach (var c in player.HandList)
        {
            var cardBox = ScreenBox((RectTransform)c.transform);
            foreach (var w in widgets)
                Assert.False(cardBox.IntersectsWith(ScreenBox(w)), $"card {player.HandList.IndexOf(c)} of {count} covers {w.name}");
        }
        BattleStatics.Reset();
    }

    [Fact]
    public void With_number_keys_on_a_number_plays_the_hand_card_of_that_number()
    {
        using var data = new TempDataFolder();
        // Set before the stage starts, since loading it copies the preference into
        // SettingWindow.isUseKeyPlayCard.
        PlayerPrefs.SetInt("UseKeyPlayCard", 1);
        var (host, input) = StartStage();
        host.Run(30);
        var player = BattleStage.Current!.player;
        // Keys count from one and the list from zero, so Digit2 plays index 1. The card itself is
        // kept, because indexes shift once it leaves the hand.
        var second = player.HandList[1];

        input.Tap(Key.Digit2);
        host.Run(60);

        Assert.True(SettingWindow.isUseKeyPlayCard);
        Assert.DoesNotContain(second, player.HandList);
        SettingWindow.isUseKeyPlayCard = false;
        BattleStatics.Reset();
    }

    // The shield knight against a worm on the battle stage (headless, keys scripted), up to the player's
    // first turn with nothing in motion and the hand ready to drag.
    private static (GameHost host, ScriptedInput input) StartStage()
    {
        // The stage's settings apply the stored language; the tests read the Chinese texts.
        PlayerPrefs.SetString("localLanguage", LocalizationManager.Chinese);
        var input = new ScriptedInput();
        var host = new GameHost { InputDevice = input };
        host.Rendering.Device = new HeadlessGraphics(1280, 720);
        BattleStage.Register(host);
        // The setup is assigned before the scene loads, because the stage is built from it.
        BattleStage.Setup = new BattleSetup("盾击骑士", "蠕虫", 3);
        host.Scenes.LoadScene(BattleStage.SceneName);
        // All three conditions matter: it may be the player's turn while actions are still running
        // or cards cannot yet be dragged. The limit is 60 * 30 = 1800, after which the test fails
        // instead of hanging.
        Assert.True(host.RunUntil(() => RoundManager.instance.IsPlayerTurn && ActionManager.instance.noMoreAction() && CardManager.dragAble, 60 * 30), "the player's first turn did not come");
        return (host, input);
    }

    /// <summary>
    /// Maps two opposite corners of the rectangle to the screen and builds a box from them.
    /// </summary>
    private static System.Drawing.RectangleF ScreenBox(RectTransform rt)
    {
        var canvas = rt.GetComponentInParent<Canvas>()!.rootCanvas;
        var r = rt.rect;
        var corners = new[] { new Vector2(r.X, r.Y), new Vector2(r.XMax, r.YMax) }
            .Select(p => canvas.CanvasToScreen(Vector2.Transform(p, rt.WorldMatrix))).ToArray();
        // The vertical direction may flip on the way to the screen, so the corners are sorted
        // again: (10, 200) and (60, 120) give a box at (10, 120), 50 wide and 80 high.
        var min = Vector2.Min(corners[0], corners[1]);
        var max = Vector2.Max(corners[0], corners[1]);
        return new System.Drawing.RectangleF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
