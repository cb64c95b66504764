/*
 * Sets up one battle with a player and an enemy and checks what each item does to it. Ability
 * items act at once on health, energy or deck, so those tests compare values before and after the
 * call. Battle items are armed first and answer later events, so those tests arm one, then deal
 * damage, heal, raise a cast or move through turns. Where an effect is carried out by queued
 * battle actions, the fixture must settle before the result is read.
 */
using Tarnvale.Battle;
using Tarnvale.Catalogue.Buffs;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Tests.Catalogue;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Events;

/// <summary>Every item ability and every battle item on the two-combatant fixture.</summary>
public class ItemTriggerEffectTests : IDisposable
{
    /// <summary>
    /// The extra card row supplies 酸性冲击, which the books of ruin test adds to the deck.
    /// </summary>
    private readonly BattleFixture _battle = new(rows: [("CardData", EnemyTalentBuffTests.AcidRow)]);

    public ItemTriggerEffectTests()
    {
        foreach (var op in new[] { Player, Enemy })
        {
            // Both combatants start at 100 of 100 without armour, so each expected figure can be
            // read straight from the damage. The maximum is set on the record and on the
            // combatant, which hold it separately.
            op.property.maxHealth = 100;
            op.maxHealth = 100;
            op.health = 100;
            op.armorVal = 0;
        }
    }

    public void Dispose() => _battle.Dispose();

    private Operator Player => _battle.Player;
    private Operator Enemy => _battle.Enemy;

    private static Item Ability(string name) => new() { Name = name, type = ItemTriggerEffect.AbilityKind };

    /// <summary>
    /// Triggers the item for the battle and returns it, so a test can later look at its used mark
    /// or trigger the same item again.
    /// </summary>
    private static Item Arm(string name)
    {
        var item = new Item { Name = name, type = ItemTriggerEffect.BattleKind };
        ItemTriggerEffect.TriggerInBattle(item);
        return item;
    }

    private static Damage.Attribute Attr(string name) => Enum.Parse<Damage.Attribute>(name);

    /// <summary>
    /// Returns the damage that doDamageTo reports. Without a given source the test object itself
    /// stands as the source, so the hit does not count as coming from an attack card.
    /// </summary>
    private int Hit(Operator from, Operator to, string attribute, int value, object? source = null) =>
        BattleFixture.Health.doDamageTo(to, new Damage(value, from, to, source ?? this, Damage.Type.Normal, Attr(attribute), 0));

    /// <summary>
    /// Poison is dealt the way a buff deals it: from the combatant to itself, with the buff type
    /// and a poison buff as the source.
    /// </summary>
    private int PoisonTick(Operator on, int value) =>
        BattleFixture.Health.doDamageTo(on, new Damage(value, on, on, new PoisonBuff(value), Damage.Type.Buff, Damage.Attribute.Poison, 0));

    [Fact]
    public void Apple_and_tiger_skin_raise_maximum_and_current_health_and_show_them()
    {
        // From 40 of 60 the apple adds 30 to both, giving 70 of 90; the tiger skin then adds 50,
        // giving 120 of 140.
        Player.property.maxHealth = 60;
        Player.maxHealth = 60;
        Player.health = 40;

        ItemTriggerEffect.TriggerAbility(Ability("苹果"));
        Assert.Equal((70, 90, "70/90"), (Player.health, Player.maxHealth, UIManager.instance.hpText));

        ItemTriggerEffect.TriggerAbility(Ability("虎皮"));
        Assert.Equal((120, 140, 140), (Player.health, Player.maxHealth, Player.property.maxHealth));
    }

    [Theory]
    [InlineData("魔法蘑菇", 3)]
    [InlineData("皇冠", 2)]
    public void Energy_items_raise_the_maximum_energy_of_the_combatant_and_its_record(string item, int gain)
    {
        // Combatant and record each keep a maximum, and both must rise by the same gain.
        var (max, record) = (Player.maxMagicVal, Player.property.maxVolume);

        ItemTriggerEffect.TriggerAbility(Ability(item));

        Assert.Equal((max + gain, record + gain), (Player.maxMagicVal, Player.property.maxVolume));
    }

    [Fact]
    public void Whetstone_twice_adds_four_to_the_decks_attack_cards_and_not_to_cards_gained_later()
    {
        var before = Player.package.cardList.Select(c => (c.cardType, c.damage1)).ToList();

        ItemTriggerEffect.TriggerAbility(Ability("磨刀石"));
        ItemTriggerEffect.TriggerAbility(Ability("磨刀石"));
        Player.package.cardList.Add(CardManager2.GetTheCardByName("攻击")!);

        var after = Player.package.cardList.Select(c => c.damage1).ToList();
        // Each whetstone adds 2, so two add 4 to every attack card held at the time. The card
        // added afterwards keeps its table value of 6.
        Assert.Equal(before.Select(b => b.damage1 + (b.cardType == "攻击卡" ? 4 : 0)).Append(6), after);
    }

    [Fact]
    public void Rune_plate_adds_three_to_the_three_armour_cards_only()
    {
        ItemTriggerEffect.TriggerAbility(Ability("符文铁片"));

        // Shield cards go from 5 to 8, while every other card must still match a fresh copy from
        // the card table.
        Assert.All(Player.package.cardList, c => Assert.Equal(c.cardNewName == "盾牌格挡" ? 8 : CardManager2.GetTheCardByName(c.cardName)!.damage1, c.damage1));
    }

    [Theory]
    [InlineData("力量毁灭之书", "攻击卡")]
    [InlineData("魔法毁灭之书", "魔法卡")]
    public void A_book_of_ruin_removes_every_card_of_its_type(string item, string type)
    {
        Player.package.cardList.Add(CardManager2.GetTheCardByName("酸性冲击")!);
        // Counted after the extra card is added and before the book acts, so the deck must shrink
        // to exactly the cards of other types.
        var kept = Player.package.cardList.Count(c => c.cardType != type);

        ItemTriggerEffect.TriggerAbility(Ability(item));

        Assert.Equal(kept, Player.package.cardList.Count);
        Assert.DoesNotContain(Player.package.cardList, c => c.cardType == type);
    }

    [Fact]
    public void Items_of_the_other_kind_or_an_unknown_name_do_nothing()
    {
        var deck = Player.package.cardList.Select(c => c.damage1).ToList();

        ItemTriggerEffect.TriggerAbility(new Item { Name = "磨刀石", type = ItemTriggerEffect.BattleKind });
        ItemTriggerEffect.TriggerInBattle(new Item { Name = "草药", type = ItemTriggerEffect.AbilityKind });
        ItemTriggerEffect.TriggerInBattle(new Item { Name = "无名之物", type = ItemTriggerEffect.BattleKind });

        Assert.Equal(deck, Player.package.cardList.Select(c => c.damage1));
        // The herb was given the ability kind and so was not armed: a poison tick of 5 still costs
        // 5, where an armed herb would bring it down to 3.
        Assert.Equal(5, PoisonTick(Player, 5));
    }

    // Who is hit, by what, and what it costs: the before-hit battle items.
    [Theory]
    [InlineData("草药", "player", "Poison", 5, 3)]
    [InlineData("草药", "player", "Normal", 5, 5)]
    [InlineData("草药", "enemy", "Poison", 5, 5)]
    [InlineData("毒牙", "enemy", "Poison", 4, 9)]
    [InlineData("毒牙", "player", "Poison", 4, 4)]
    [InlineData("毒牙", "enemy", "Normal", 4, 4)]
    [InlineData("黑暗水晶", "enemy", "Dark", 4, 9)]
    [InlineData("黑暗水晶", "player", "Dark", 4, 4)]
    [InlineData("黑暗水晶", "enemy", "Fire", 4, 4)]
    [InlineData("魔法尘埃", "enemy", "Earth", 4, 6)]
    [InlineData("魔法尘埃", "enemy", "Fire", 4, 6)]
    [InlineData("魔法尘埃", "enemy", "Ice", 4, 6)]
    [InlineData("魔法尘埃", "enemy", "Thunder", 4, 6)]
    [InlineData("魔法尘埃", "enemy", "Dark", 4, 6)]
    [InlineData("魔法尘埃", "enemy", "Normal", 4, 4)]
    [InlineData("魔法尘埃", "enemy", "Puncture", 4, 4)]
    [InlineData("魔法尘埃", "player", "Fire", 4, 4)]
    public void Battle_items_change_hits_by_target_and_attribute(string item, string target, string attribute, int value, int lost)
    {
        // The herb takes 2 off poison on the player. The fang adds 5 to poison on the enemy and
        // the crystal 5 to dark hits, so 4 becomes 9. The dust adds 2 to the five elements, but
        // not to normal or puncture hits.
        Arm(item);
        var to = target == "player" ? Player : Enemy;

        var taken = attribute == "Poison" ? PoisonTick(to, value) : Hit(to == Player ? Enemy : Player, to, attribute, value);

        Assert.Equal(lost, taken);
    }

    [Fact]
    public void Frost_cloth_doubles_ice_hits_on_the_enemy_in_four_draws_of_ten_and_never_fire()
    {
        Arm("冰霜布");
        var doubled = 0;
        for (var seed = 0; seed < 40; seed++)
        {
            // The same seed is used twice: once to draw the number here, and again so that the
            // item draws that same number during the hit. Draws 0 to 3 out of 0 to 9 double the
            // damage from 7 to 14.
            EngineRandom.Source = new System.Random(seed);
            var expected = EngineRandom.Range(0, 10) <= 3 ? 14 : 7;
            EngineRandom.Source = new System.Random(seed);
            Assert.Equal(expected, Hit(Player, Enemy, "Ice", 7));
            Assert.Equal(7, Hit(Player, Enemy, "Fire", 7));
            // Health is refilled because each round costs the enemy 14 or 21, which would kill it
            // within a few seeds.
            Enemy.health = 100;
            if (expected == 14) doubled++;
        }
        // Shows that both outcomes came up among the forty seeds, so neither branch went untested.
        Assert.InRange(doubled, 1, 39);
    }

    [Fact]
    public void Turtle_shell_gives_the_player_armour_of_each_earth_hit_on_the_enemy()
    {
        Arm("龟壳");

        Hit(Player, Enemy, "Earth", 6);
        Hit(Player, Enemy, "Fire", 6);
        // The armour arrives through the battle's actions, so they are run first; the fire hit
        // must add nothing to the 6.
        _battle.Settle(0.2f);

        Assert.Equal(6, Player.armorVal);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(11, true)]
    public void Strength_rune_doubles_the_attack_hit_when_the_next_attack_card_is_a_sixth(int cast, bool doubled)
    {
        Arm("力量符石");
        var record = CardManager2.GetTheCardByName("攻击")!;
        // Writes the earlier casts into the round history as one turn. With 5 or 11 of them the
        // next attack is the sixth or twelfth and doubles; with 0 or 4 it does not.
        BattleFixture.Rounds.allTurnCastCardInfo.Add(Enumerable.Range(0, cast).Select(_ => new CastFlags { fromOperator = Player, cardData = record }).ToList());
        var attack = new Tarnvale.AttackAction(4, 0, Damage.Attribute.Normal, "Attack", 0);

        Assert.Equal(doubled ? 8 : 4, Hit(Player, Enemy, "Normal", 4, attack));
        // The same hit without an attack action as its source stays at 4, even when the count is
        // right.
        Assert.Equal(4, Hit(Player, Enemy, "Normal", 4));
    }

    [Fact]
    public void Sunflower_adds_five_to_heals_of_the_player()
    {
        Arm("向日葵");
        Player.health = 50;

        BattleFixture.Health.doHealTo(Player, new Heal(4, Player, Player, this, Heal.Type.Normal));

        // 50 plus the heal of 4 plus the item's 5.
        Assert.Equal(59, Player.health);
    }

    [Fact]
    public void Spiked_plate_strikes_back_three_through_armour_for_every_hit_on_the_player_even_a_blocked_one()
    {
        Arm("尖刺铁片");
        Enemy.armorVal = 10;
        Player.armorVal = 10;

        Hit(Enemy, Player, "Normal", 4);
        _battle.Settle(0.5f);

        // The enemy loses 3 health while its 10 armour stays whole, so the strike goes past
        // armour; the player's own armour had absorbed the hit of 4.
        Assert.Equal((97, 10), (Enemy.health, Enemy.armorVal));
    }

    [Theory]
    [InlineData("牛头骨", "装备卡", "player", 1, 0)]
    [InlineData("牛头骨", "攻击卡", "player", 0, 0)]
    [InlineData("杀人蜂的毒刺", "攻击卡", "player", 0, 2)]
    [InlineData("杀人蜂的毒刺", "攻击卡", "enemy", 0, 0)]
    [InlineData("杀人蜂的毒刺", "技能卡", "player", 0, 0)]
    public void Cast_items_draw_or_poison_after_the_players_cast_of_their_card_type(string item, string type, string caster, int drawn, int poison)
    {
        Arm(item);
        var by = caster == "player" ? Player : Enemy;
        // The card is the same in every case except for its type, so the type and the caster alone
        // decide whether the item acts.
        var card = _battle.MakeCard(by, new Tarnvale.Tests.Support.PlainCard("攻击"), new Card { cardName = "攻击", cardNewName = "攻击", cardType = type });
        var hand = Player.HandList.Count;

        // The after-cast event is raised directly, without playing the card, so hand size and
        // poison change only through the item.
        BattleFixture.Deck.raiseAfterCastCard(by, card, new CastFlags { fromOperator = by, toOperator = BattleManager.GetAnotherOperator(by) });
        _battle.Settle(0.8f);

        Assert.Equal(hand + drawn, Player.HandList.Count);
        Assert.Equal(poison, (Enemy.buffTable.GetValueOrDefault(PoisonBuff.BuffName) as PoisonBuff)?.remainRound ?? 0);
    }

    [Fact]
    public void Turn_items_act_at_the_players_turn_start_and_end()
    {
        Arm("鹿角");
        Arm("羽毛");
        Arm("马蹄铁");
        _battle.Start(playerFirst: true);
        // One of the three items gives an extra point of energy at the start of the player's turn.
        Assert.Equal(Player.maxMagicVal + 1, Player.magicValue);
        var hand = Player.HandList.Count;
        var energy = Player.magicValue;

        _battle.NextTurn();

        // Energy left at the end of the turn becomes armour, point for point; nothing was spent,
        // so it is the full amount.
        Assert.Equal(energy, Player.armorVal);
        _battle.NextTurn();
        // The second turn change brings the player's turn back, with the usual draw plus one card
        // and the old hand kept.
        Assert.Equal(hand + BattleFixture.Deck.drawCount + 1, Player.HandList.Count);
    }

    [Fact]
    public void Battle_banner_gives_ascension_at_the_player_turns_of_rounds_three_six_and_nine()
    {
        Arm("战斗旗帜");
        var rounds = new List<int>();
        // Subscribed before the battle starts, so an ascension in the opening round would be
        // recorded too. The list holds the round of each one.
        BuffManager.instance.onBuffAdded += (op, b) => { if (b.name == FSBuff.BuffName) rounds.Add(BattleFixture.Rounds.roundCounter); };
        _battle.Start(playerFirst: true);
        // The opening turn and seventeen more make eighteen, nine full rounds of two turns, just
        // enough to reach round nine.
        for (var i = 0; i < 17; i++) _battle.NextTurn();

        Assert.Equal(new[] { 3, 6, 9 }, rounds);
    }

    [Theory]
    [InlineData("紫水晶", false, 1, true)]
    [InlineData("紫水晶", true, 100, false)]
    [InlineData("炸药桶", false, 70, true)]
    [InlineData("炸药桶", true, 100, false)]
    public void One_shot_items_strike_a_non_boss_once_and_are_used_up(string name, bool boss, int health, bool used)
    {
        Enemy.isBoss = boss;
        var item = Arm(name);
        _battle.Start(playerFirst: true);
        // The amethyst leaves a non-boss at 1 health and the powder keg takes 30 from it; a boss
        // loses nothing and the item stays unused.
        Assert.Equal((health, used), (Enemy.health, item.isUsed));

        // Health is refilled so that a second strike at the player's next turn would show.
        Enemy.health = 100;
        _battle.NextTurn();
        _battle.NextTurn();
        Assert.Equal(100, Enemy.health);

        Enemy.health = 100;
        // Triggering a used item again must not arm it, so health stays at 100; against a boss the
        // expected figure is 100 as well.
        ItemTriggerEffect.TriggerInBattle(item);
        _battle.NextTurn();
        _battle.NextTurn();
        Assert.Equal(used ? 100 : health, Enemy.health);
    }

    [Fact]
    public void Two_battle_items_of_the_same_name_both_act()
    {
        Arm("黑暗水晶");
        Arm("黑暗水晶");

        // Each copy adds its own 5 to the hit: 4 plus 5 plus 5.
        Assert.Equal(14, Hit(Player, Enemy, "Dark", 4));
    }
}
