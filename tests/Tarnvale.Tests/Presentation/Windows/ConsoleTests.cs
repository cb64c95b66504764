/*
 * Runs the commands of the console window (GMWindow) against a started battle and checks what each
 * one does to the battle's state and which message it shows. The constructor builds the battle and
 * its screen, starts the battle and empties the message list, so every test begins with a dealt
 * battle and no messages. A test then calls a command, lets the battle settle if the command works
 * through queued actions, and compares counts taken before and after. The managers are reached
 * through shared instances, so a test that attaches something to one has to mind what it leaves
 * behind.
 */
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Hud;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Scenes.Battle;
using Tarnvale.Tests.Support;
using static Tarnvale.Events.NewsManager.MessageType;

namespace Tarnvale.Tests.Presentation.Windows;

public class ConsoleTests : IDisposable
{
    private readonly WindowScreen _screen;
    private readonly BattleFixture _battle;

    public ConsoleTests()
    {
        _battle = new BattleFixture();
        _screen = new WindowScreen(_battle);
        BattleManager.instance.prefabCardEntry = CardTemplate.Build(50, 0, default);
        _battle.Start();
        // Taking the messages also clears them. Whatever the start of the battle announced is
        // dropped here, so that Assert.Single in the tests counts only the message of the command
        // under test.
        _screen.TakeMessages();
    }

    public void Dispose() => _screen.Dispose();

    /// <summary>
    /// Inside this class the name Console means the game's window and hides System.Console.
    /// </summary>
    private GMWindow Console => _screen.Console;

    [Fact]
    public void Kill_hits_through_armour_by_the_normal_hit_path_and_closes_the_console()
    {
        // The armour has to read 50 again at the end: the hit takes all the health without using
        // any of it up.
        _battle.Enemy.armorVal = 50;
        var hits = new List<Damage>();
        void Record(Operator target, Damage d) => hits.Add(d);
        HealthManager.instance.onBeforeOperatorTakeDamage += Record;
        // Made active first, so that the last assertion passes only if kill() itself hides the
        // window.
        Console.gameObject.SetActive(true);

        Console.kill();

        // Detached before the first assertion, because a failing one would leave the recorder on
        // the shared manager.
        HealthManager.instance.onBeforeOperatorTakeDamage -= Record;
        Assert.Equal(0, _battle.Enemy.health);
        Assert.Equal(50, _battle.Enemy.armorVal);
        var hit = Assert.Single(hits);
        Assert.True(hit.ignoreArmor);
        Assert.Same(Console, hit.source);
        Assert.False(Console.gameObject.activeSelf);
    }

    /// <summary>
    /// The second name is refused with the same message as the invented one and the empty text, so
    /// a refusal does not tell the cases apart.
    /// </summary>
    [Theory]
    [InlineData("攻击", true)]
    [InlineData("毒雾陷阱", false)]
    [InlineData("不存在的牌", false)]
    [InlineData("", false)]
    public void A_display_name_puts_the_card_in_the_deck_and_the_hand_and_anything_else_only_says_so(string name, bool added)
    {
        var deck = _battle.Player.package.cardList.Count;
        var hand = _battle.Player.HandList.Count;

        Console.changeTheDropdownSeclect(name);
        // The counts are read only after the battle has settled, so that the card has reached the
        // hand.
        _battle.Settle();

        // The success text holds a fixed card name because one row alone expects success. Another
        // such row would need the text, and the name check at the end, built from the parameter.
        Assert.Equal(added ? (systemTips, "已添加:攻击到手牌中") : (prompt, "输入的卡牌不存在!"), Assert.Single(_screen.TakeMessages()));
        Assert.Equal(deck + (added ? 1 : 0), _battle.Player.package.cardList.Count);
        Assert.Equal(hand + (added ? 1 : 0), _battle.Player.HandList.Count);
        if (added) Assert.Equal("攻击", _battle.Player.HandList[^1].name);
    }

    [Theory]
    [InlineData("火焰攻击", true)]
    [InlineData("投掷", false)]
    [InlineData("没有这个", false)]
    public void A_behaviour_name_puts_a_card_at_the_end_of_the_enemys_draw_pile_only_with_its_catalogue_row(string name, bool added)
    {
        var pile = _battle.Enemy.UndrawedList;
        // A copy, since pile is the live list. Comparing it with the first part of the pile
        // afterwards proves that the new card went to the end and that the older cards kept their
        // order.
        var before = pile.ToList();

        Console.addCardToEnemyUndrawed(name);

        Assert.Equal(added ? (rewardCard, "已给敌人添加：" + name) : (prompt, "输入卡牌有误"), Assert.Single(_screen.TakeMessages()));
        Assert.Equal(before.Count + (added ? 1 : 0), pile.Count);
        Assert.Equal(before, pile.Take(before.Count));
        if (!added) return;
        Assert.Equal((name, _battle.Enemy), (pile[^1].name, pile[^1].owner));
        Assert.Equal(name, pile[^1].cardData.cardName);
    }

    [Theory]
    [InlineData("龟壳", true)]
    [InlineData("不存在的道具", false)]
    public void An_item_name_adds_the_item_with_50_gold_and_an_unknown_one_adds_nothing(string name, bool added)
    {
        // Starting from 10 gold gives 10 + 50 = 60 for a known item and an untouched 10 for an
        // unknown one.
        var package = _battle.Player.package;
        package.money = 10;
        var items = package.itemList.Count;

        Console.AddItem(name);

        Assert.Equal(added ? (systemTips, "已添加:" + name) : (prompt, "输入的卡牌不存在!"), Assert.Single(_screen.TakeMessages()));
        Assert.Equal(items + (added ? 1 : 0), package.itemList.Count);
        Assert.Equal(added ? 60 : 10, package.money);
    }

    /// <summary>
    /// The index is 3 before each call, so 3 afterwards means the text was rejected. "2.5" is
    /// neither rounded nor cut to 2, and a negative number is accepted as it stands.
    /// </summary>
    [Theory]
    [InlineData("5", 5)]
    [InlineData("-2", -2)]
    [InlineData("abc", 3)]
    [InlineData("", 3)]
    [InlineData("2.5", 3)]
    public void The_card_index_takes_whole_numbers_only(string text, int index)
    {
        Console.cardIndex = 3;
        Console.SetCardIndex(text);
        Assert.Equal(index, Console.cardIndex);
    }

    /// <summary>
    /// The expected counts follow a list of 12 cards read from the index, with a limit of 10: index
    /// 0 gives 10, index 5 leaves 12 - 5 = 7, and 12 or 40 is past the end and gives none. The soul
    /// and the message come in all four cases.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(5, 7)]
    [InlineData(12, 0)]
    [InlineData(40, 0)]
    public void A_full_enemy_hand_gives_500_soul_and_up_to_ten_cards_counted_from_the_index(int index, int cards)
    {
        PlayerPrefs.SetInt("Soul", 30);
        var deck = _battle.Enemy.package.cardList.Count;
        Console.cardIndex = index;

        Console.GiveMaxHandCard();

        Assert.Equal(530, PlayerPrefs.GetInt("Soul", 0));
        Assert.Equal(deck + cards, _battle.Enemy.package.cardList.Count);
        Assert.Equal((systemTips, "已加满手牌"), Assert.Single(_screen.TakeMessages()));
        // The battle is deliberately not settled here: when cards were given, actions must still
        // be waiting in the queue.
        Assert.True(cards == 0 || !ActionManager.instance.noMoreAction());
    }

    [Fact]
    public void Energy_and_health_grow_on_both_sides_with_their_widgets()
    {
        var mana = new GameObject("Mana").AddComponent<ManaWidget>();
        var enemyMana = new GameObject("EnemyMana").AddComponent<ManaWidget>();
        (CardBackManager.instance.manaWidget, CardBackManager.instance.enemyManaWidget) = (mana, enemyMana);
        // The widgets have to be assigned before the commands run, as the commands pass the new
        // maximum on to them.
        var hp = new GameObject("Hp").AddComponent<HpWidget>();
        HealthManager.instance.playerHpWidget = hp;
        var (player, enemy) = (_battle.Player, _battle.Enemy);
        // Compared by position below: items 1 to 3 are energy and grow by 100, items 4 to 7 are
        // health and grow by 500.
        var before = (player.maxMagicVal, player.magicValue, enemy.maxMagicVal, player.maxHealth, player.health, enemy.maxHealth, enemy.health);

        Console.MaxMagic();
        Console.AddHp();

        Assert.Equal((before.Item1 + 100, before.Item2 + 100, before.Item3 + 100), (player.maxMagicVal, player.magicValue, enemy.maxMagicVal));
        Assert.Equal((before.Item4 + 500, before.Item5 + 500, before.Item6 + 500, before.Item7 + 500), (player.maxHealth, player.health, enemy.maxHealth, enemy.health));
        Assert.Equal(player.maxMagicVal, mana.maxValue);
        Assert.Equal(enemy.maxMagicVal, enemyMana.maxValue);
        Assert.Equal(player.maxHealth, hp.maxValue);
    }

    [Fact]
    public void Dropping_a_card_of_each_hand_queues_its_discard_and_names_it()
    {
        var (player, enemy) = (_battle.Player, _battle.Enemy);
        // Gives the enemy at least one card, so that the drop has something to take.
        enemy.HandList.Add(_battle.MakeCard(enemy, new PlainCard("攻击")));
        var (hand, enemyHand) = (player.HandList.Count, enemy.HandList.Count);

        Console.dropThePlayerHandCard("ignored");
        Console.dropTheEnemyHandCard();
        _battle.Settle();

        Assert.Equal((hand - 1, enemyHand - 1), (player.HandList.Count, enemy.HandList.Count));
        var shown = _screen.TakeMessages();
        Assert.Equal(2, shown.Count);
        // The messages arrive in the order of the commands, player first. Only their beginning is
        // compared, which leaves open which card was dropped.
        Assert.All(shown, m => Assert.Equal(prompt, m.type));
        Assert.StartsWith("已丢弃玩家:", shown[0].text);
        Assert.StartsWith("已丢弃对手:", shown[1].text);
    }

    [Fact]
    public void Dropping_the_whole_hand_drops_the_cards_held_when_asked_and_an_empty_hand_drops_nothing()
    {
        var player = _battle.Player;
        // Copied before the command empties the live list, to look the same cards up in the
        // discard pile.
        var held = player.HandList.ToList();

        Console.dropThePlayeAllHandCard();
        _battle.Settle();
        Assert.Empty(player.HandList);
        Assert.All(held, c => Assert.Contains(c, player.DiscardedList));
        Assert.Equal((prompt, "已丢弃玩家全部手牌"), Assert.Single(_screen.TakeMessages()));

        // With an empty hand the single drop says nothing, while the command for the whole hand
        // still reports. Two calls therefore leave one message.
        Console.dropThePlayerHandCard();
        Console.dropThePlayeAllHandCard();
        _battle.Settle();
        Assert.Equal((prompt, "已丢弃玩家全部手牌"), Assert.Single(_screen.TakeMessages()));
    }

    /// <summary>
    /// Index 0 and index 3 each open a choice; 4 and -1 lie outside the range and show nothing.
    /// </summary>
    [Theory]
    [InlineData(0, "广告卡牌_攻击卡")]
    [InlineData(3, "广告卡牌_陷阱卡")]
    [InlineData(4, null)]
    [InlineData(-1, null)]
    public void The_card_choice_commands_offer_the_ad_rewards_choices(int index, string? reward)
    {
        Console.TestAddCard(index);

        var shown = GameManager.instance.shownMessages;
        if (reward == null) Assert.Empty(shown);
        else Assert.Equal((SelectCard, "", reward), Assert.Single(shown));
    }

    [Fact]
    public void The_enemys_hand_is_written_to_the_log_and_the_teleporters_grow_in()
    {
        using var log = Debug.Capture();
        Console.PriTheOp();
        Assert.True(log.Contains("op.HandList.Count=" + _battle.Enemy.HandList.Count));

        var teleporter = new GameObject("Teleporter");
        // Zero scale and inactive at first, so that both the activation and the growth to full
        // size have to come from the command.
        teleporter.transform.localScale = Vector3.Zero;
        teleporter.SetActive(false);
        PlatformerLevelManager.instance.LevelTeleporter = teleporter;
        Console.addAttValue();
        _screen.Wait(0.6f);
        Assert.True(teleporter.activeSelf);
        Assert.Equal(Vector3.One, teleporter.transform.localScale);
    }

    [Fact]
    public void Typing_a_name_in_the_consoles_input_and_pressing_enter_runs_its_command()
    {
        var input = new ScriptedInput();
        _screen.Host.InputDevice = input;
        var field = Console.itemInputField!;
        Console.gameObject.SetActive(true);
        _screen.Host.Step(WindowScreen.Frame);
        // Selecting the field gives it the focus without a click, so the typed text goes there.
        EventSystem.current!.SetSelectedGameObject(field.gameObject);

        // This only queues the input; the frames run next play it, with a pause between the text
        // and Enter.
        input.Type("龟壳").Wait(1).Tap(Key.Enter).Wait(2);
        _screen.Host.Run(6, WindowScreen.Frame);

        Assert.Equal("龟壳", field.text);
        // Enter ends the editing but keeps the text in the field.
        Assert.False(field.isFocused);
        Assert.Equal((systemTips, "已添加:龟壳"), Assert.Single(_screen.TakeMessages()));
    }
}
