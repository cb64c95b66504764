/*
 * Checks that the frost layer on card faces follows the owner's frozen state, whether isFrozen is
 * set directly or through a buff. The constructor installs a card prefab and then starts the
 * battle, after which Face makes cards and puts them in a chosen pile. Frost reads the layer's
 * active flag and alpha, which the tests compare while stepping battle time forward.
 */
using Tarnvale.Battle;
using Tarnvale.Catalogue.Buffs;
using Tarnvale.Presentation.Cards;
using Tarnvale.Scenes.Battle;
using Tarnvale.Tests.Support;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale.Tests.Battle;

/// <summary>A frozen combatant's attack cards show the frost, fading in and out with the freeze.</summary>
public class FrozenCardsTests : IDisposable
{
    private readonly BattleFixture _battle = new();

    public FrozenCardsTests()
    {
        BattleManager.instance.prefabCardEntry = CardTemplate.Build(50, 0, default);
        _battle.Start();
    }

    public void Dispose() => _battle.Dispose();

    private Operator Player => _battle.Player;

    private CardObjectForJump Face(List<CardEntry> pile, string type)
    {
        var card = _battle.MakeCard(Player, new PlainCard(type), CardCaster.Row(type, 1, 0, type));
        pile.Add(card);
        return card.GetTheCardObj()!;
    }

    private static (bool Shown, float Alpha) Frost(CardObjectForJump face) => (face.iceGroup!.activeSelf, face.iceImage!.color.a);

    [Fact]
    public void Freezing_frosts_the_attack_cards_of_draw_pile_hand_and_discard_pile_over_three_tenths_of_a_second()
    {
        var frosted = new[] { Player.UndrawedList, Player.HandList, Player.DiscardedList }.Select(p => Face(p, AttackCard)).ToList();
        // These are the controls: two attack cards in piles that do not frost and a magic card in
        // a pile that does, so pile and card type both count.
        var clear = new[] { Face(Player.ConsumptionList, AttackCard), Face(Player.IntentionList, AttackCard), Face(Player.HandList, MagicCard) };
        Assert.All(frosted.Concat(clear), f => Assert.Equal((false, 0f), Frost(f)));

        Player.isFrozen = true;
        // Half of the 0.3 second fade has passed here, so alpha lies between its ends; the next
        // 0.2 seconds bring the total to 0.35, past the end.
        _battle.Wait(0.15f);
        Assert.All(frosted, f => Assert.True(Frost(f) is (true, > 0.2f and < 0.8f)));
        _battle.Wait(0.2f);
        Assert.All(frosted, f => Assert.Equal((true, 1f), Frost(f)));
        Assert.All(clear, f => Assert.Equal((false, 0f), Frost(f)));

        Player.isFrozen = false;
        _battle.Wait(0.15f);
        Assert.All(frosted, f => Assert.True(Frost(f) is (true, > 0.2f and < 0.8f)));
        _battle.Wait(0.2f);
        Assert.All(frosted, f => Assert.Equal((false, 0f), Frost(f)));
    }

    [Fact]
    public void The_freeze_buff_shows_the_frost_while_it_lasts()
    {
        _battle.NextTurn();
        var attack = Face(Player.HandList, AttackCard);
        BuffManager.instance.addBuff(Player, new BingFengBuff());
        Assert.True(attack.isIced);
        _battle.NextTurn();
        Assert.True(attack.isIced);
        // The second turn change ends the freeze, and the fade-out is over when NextTurn returns,
        // without an extra Wait.
        _battle.NextTurn();
        Assert.False(attack.isIced);
        Assert.Equal((false, 0f), Frost(attack));
    }
}
