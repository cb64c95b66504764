using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Tests.Battle;
using Tarnvale.Presentation.Audio;
using Tarnvale.Presentation.Cards;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Presentation.Cards;

/// <summary>
/// The buttons beside the hand in a started battle, the player moving first. The enemy's deck is
/// emptied, so that its turns pass in a moment and the player's next turn comes within the guards' 2 s.
/// </summary>
public class BattleControlTests : IDisposable
{
    private readonly PresenterTable _table = new(enemyActs: true);
    private readonly Button _skill;
    private readonly Image _cooldown;

    public BattleControlTests()
    {
        var presenter = Presenter;
        _skill = GameObject.CreateUI("SkillBtn").AddComponent<Button>();
        _cooldown = GameObject.CreateUI("CoolTime").AddComponent<Image>();
        (presenter.SkillBtn, presenter.coolTimeImg) = (_skill, _cooldown);
        foreach (var card in _table.Enemy.UndrawedList) card.gameObject.SetActive(false);
        _table.Enemy.UndrawedList.Clear();
        _table.Battle.Start(playerFirst: true);
    }

    public void Dispose() => _table.Dispose();

    private static CardBackManager Presenter => PresenterTable.Presenter;
    private static RoundManager Rounds => RoundManager.instance;
    private Operator Player => _table.Player;

    private void EmptyHand()
    {
        foreach (var card in Player.HandList.ToList())
        {
            DeckManager.instance.removeCardFromHand(Player, card);
            card.gameObject.SetActive(false);
        }
    }

    private void UntilPlayerTurn() => Assert.True(_table.Battle.Host.RunUntil(() => Rounds.IsPlayerTurn && ActionManager.instance.noMoreAction(), 600));

    [Fact]
    public void End_turn_pressed_twice_within_two_seconds_ends_one_turn_and_later_the_next()
    {
        var ends = 0;
        Rounds.OnBeforeEndTurn += op => ends += op == Player ? 1 : 0;

        Presenter.NextTurn();
        Assert.Equal(1, ends);
        UntilPlayerTurn();
        _table.Wait(0.2f);
        Presenter.NextTurn();
        Assert.Equal(1, ends);

        _table.Wait(1.6f);
        Assert.False(Presenter.isClick);
        Presenter.NextTurn();
        Assert.Equal(2, ends);
    }

    [Fact]
    public void Drop_all_queues_the_whole_hand_into_the_discard_pile_once_per_two_seconds()
    {
        var hand = Player.HandList.ToList();
        Assert.NotEmpty(hand);

        Presenter.DropAllHandCard();
        _table.Battle.Settle(0.5f);
        Assert.Empty(Player.HandList);
        Assert.Subset(Player.DiscardedList.ToHashSet(), hand.ToHashSet());

        _table.Hand(Player, 1);
        Presenter.DropAllHandCard();
        _table.Battle.Settle(0.5f);
        Assert.Single(Player.HandList);
    }

    [Fact]
    public void Drop_all_with_an_empty_hand_sets_the_guard_and_queues_nothing()
    {
        EmptyHand();
        Presenter.DropAllHandCard();
        Assert.True(Presenter.isClickDropAllCard);
        Assert.True(ActionManager.instance.noMoreAction());
    }

    [Fact]
    public void Drop_all_outside_a_quiet_player_turn_does_nothing_and_sets_no_guard()
    {
        Rounds.Current = RoundManager.Phase.EnemyTurn;
        Presenter.DropAllHandCard();
        Rounds.Current = RoundManager.Phase.PlayerTurn;

        Assert.False(Presenter.isClickDropAllCard);
        Assert.True(ActionManager.instance.noMoreAction());
    }

    [Theory]
    [InlineData(false, new[] { 1 }, new[] { 4, 1 })]
    [InlineData(true, new int[0], new[] { 1, 4, 1 })]
    public void Play_all_plays_in_hand_order_and_stops_at_the_first_card_it_cannot_play(bool discardPrompt, int[] played, int[] left)
    {
        EmptyHand();
        _table.Battle.InHand(Player, "攻击", 1);
        _table.Battle.InHand(Player, "攻击", 4);
        _table.Battle.InHand(Player, "攻击", 1);
        Player.magicValue = 3;
        CardBackManager.isDiscardsEvent = discardPrompt;

        Presenter.PlayAllHandCard();
        _table.Battle.Settle(1f);

        Assert.Equal(left, Player.HandList.Select(c => c.volume));
        Assert.Equal(played, Player.DiscardedList.Select(c => c.volume));
    }

    // Play all plays by key; a card's key latch once stayed set after its play, so that after the first
    // reshuffle the cards coming back could never be played by it again.
    [Fact]
    public void Play_all_plays_the_whole_hand_turn_after_turn_across_reshuffles()
    {
        var deck = Player.UndrawedList.Count + Player.HandList.Count;
        var played = 0;
        _table.Enemy.maxHealth = 9999;
        _table.Enemy.health = 9999;
        for (var turn = 0; turn < 6; turn++)
        {
            var hand = Player.HandList.Count;
            Assert.True(hand > 0, $"turn {turn}: an empty hand");
            Player.magicValue = 99;
            Presenter.PlayAllHandCard();
            _table.Wait(0.3f * hand);
            _table.Battle.Settle(0.5f);
            Assert.True(Player.HandList.All(c => c.property.name == "诅咒"),
                $"turn {turn}: {Player.HandList.Count} of {hand} cards left with energy {Player.magicValue}");
            played += hand;
            Rounds.OnButtonEndTurnClick();
            UntilPlayerTurn();
            _table.Wait(0.6f);
        }
        Assert.True(played > deck, $"{played} cards played from a deck of {deck}: no reshuffle was crossed");
    }

    [Fact]
    public void A_used_skill_cools_down_for_five_player_turns()
    {
        Player.name = "法师";
        Presenter.UpdateCoolTime();
        _table.Wait(0.6f);
        Assert.True(_skill.interactable);

        Presenter.HandleSkill();
        _table.Wait(0.6f);
        Assert.Equal(1f, _cooldown.fillAmount, 3);
        var fills = new List<float>();
        for (var turn = 1; turn <= 5; turn++)
        {
            Assert.False(_skill.interactable);
            Rounds.OnButtonEndTurnClick();
            UntilPlayerTurn();
            _table.Wait(0.6f);
            fills.Add(MathF.Round(_cooldown.fillAmount, 3));
        }

        Assert.Equal(new[] { 0.8f, 0.6f, 0.4f, 0.2f, 0f }, fills);
        Assert.True(_skill.interactable);
    }

    // A skill that would add nothing (no active skill) is not spent; the paladin makes two glories of light.
    [Theory]
    [InlineData("法师", 0, 1, 10, true)]
    [InlineData("盾击骑士", 7, 0, 17, true)]
    [InlineData("圣骑士", 0, 2, 0, true)]
    [InlineData("勇者", 0, 0, 0, false)]
    public void The_skill_queues_the_heros_own_actions(string hero, int armour, int drawn, int hit, bool spent)
    {
        Player.name = hero;
        Player.armorVal = armour;
        var hand = Player.HandList.Count;
        var enemyHealth = _table.Enemy.health;
        var sounds = new List<string>();
        void OnSound(string name, bool _) => sounds.Add(name);
        JukeBox.SoundRequested += OnSound;
        try
        {
            Presenter.HandleSkill();
            _table.Battle.Settle(1f);
        }
        finally
        {
            JukeBox.SoundRequested -= OnSound;
        }

        Assert.Equal(spent ? CardBackManager.SkillCoolTime : 0, CardBackManager.curCoolTime);
        Assert.Equal(spent, sounds.Contains("祝福"));
        Assert.Equal(spent, !_skill.interactable);
        Assert.Equal(hand + drawn, Player.HandList.Count);
        Assert.Equal(enemyHealth - hit, _table.Enemy.health);
    }

    [Fact]
    public void The_ninjas_skill_is_passive_its_button_always_usable_and_a_press_does_nothing()
    {
        _cooldown.fillAmount = 1;
        Presenter.SetTheKillIcon("忍者", 3);
        Player.name = "忍者";

        Presenter.HandleSkill();
        Presenter.UpdateCoolTime();

        Assert.True(Presenter.isPassive);
        Assert.Equal((0f, true, 3), (_cooldown.fillAmount, _skill.interactable, CardBackManager.curCoolTime));
    }

    [Theory]
    [MemberData(nameof(HeroCases.All), MemberType = typeof(HeroCases))]
    public void Each_hero_has_its_own_skill_face(string hero)
    {
        var presenter = Presenter;
        presenter.skillIcon = GameObject.CreateUI("Icon").AddComponent<Image>();
        var faces = new Dictionary<string, Sprite>();
        foreach (var name in new[] { "Tarnvale", "法师", "盾击骑士", "圣骑士", "忍者" }) faces[name] = Resources.LoadSprite("Buff/" + name);
        (presenter.tarnvaleSkillSp, presenter.mageSkillSp, presenter.shieldKnightSkillSp, presenter.paladinSkillSp, presenter.ninjaSkillSp) =
            (faces["Tarnvale"], faces["法师"], faces["盾击骑士"], faces["圣骑士"], faces["忍者"]);

        presenter.SetTheKillIcon(hero, 2);

        Assert.Same(faces[hero], presenter.skillIcon.sprite);
        Assert.Equal(2, CardBackManager.curCoolTime);
    }

    [Fact]
    public void The_prompts_show_their_text_and_set_their_flag_and_the_end_clears_them_all()
    {
        var panel = GameObject.CreateUI("DiscardUI");
        GameObject.CreateUI("Back", panel.transform);
        var label = GameObject.CreateUI("Text", panel.transform).AddComponent<Text>();
        panel.SetActive(false);
        Presenter.discardUI = panel;

        Presenter.OnDiscardsEvent();
        Assert.Equal((true, "选择1张卡牌来丢弃", false), (panel.activeSelf, label.text, CardBackManager.isDiscardsEvent));
        Presenter.OnUpgradeEvent();
        Assert.Equal(("选择1张卡牌来升级", true), (label.text, CardBackManager.isUpgradeEvent));
        Presenter.OnCopyCardEvent();
        Assert.Equal(("选择1张卡牌来复制", true), (label.text, CardBackManager.isCopyCardEvent));
        CardBackManager.isDiscardsEvent = true;

        Presenter.OnEventEnd();
        Assert.False(CardBackManager.isDiscardsEvent || CardBackManager.isUpgradeEvent || CardBackManager.isCopyCardEvent);
        Assert.Equal((false, ""), (panel.activeSelf, Presenter.promptText));
    }

    [Fact]
    public void The_history_button_shows_and_hides_the_history_panel()
    {
        var panel = new GameObject("HistoryPanel");
        panel.SetActive(false);
        Presenter.historyPanel = panel;

        Presenter.ShowTheHis();
        Assert.True(panel.activeSelf);
        Presenter.ShowTheHis();
        Assert.False(panel.activeSelf);
    }

    [Theory]
    [InlineData("提升最大生命值", 5)]
    [InlineData("攻击", 0)]
    public void A_special_card_acts_when_pressed_and_goes_with_a_sound(string cardName, int raise)
    {
        var special = new GameObject("CardSpecial").AddComponent<CardSpecial>();
        special.card = new Card { cardName = cardName, cardNewName = cardName, damage1 = 5 };
        var maxHealth = Player.maxHealth;
        var sounds = new List<string>();
        void OnSound(string name, bool _) => sounds.Add(name);
        JukeBox.SoundRequested += OnSound;
        try
        {
            special.Press();
            _table.Battle.Host.Step(BattleFixture.Frame);
        }
        finally
        {
            JukeBox.SoundRequested -= OnSound;
        }

        Assert.Equal(maxHealth + raise, Player.maxHealth);
        Assert.Equal(new[] { "SelectCard" }, sounds);
        Assert.False(special.IsAlive());
    }
}
