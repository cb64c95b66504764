using Tarnvale.Battle;

namespace Tarnvale.Tests.Support;

/// <summary>
/// Casts catalogue cards on the two-combatant fixture the way the engine does (log, the card's own
/// actions, after-cast), with a card record of the given numbers, and lets the queues settle. Both
/// hands start empty; the battle has begun with the player to move.
/// </summary>
internal sealed class CardCaster : IDisposable
{
    public BattleFixture Battle { get; }

    public CardCaster(BattleFixture? battle = null, bool start = true)
    {
        Battle = battle ?? new BattleFixture();
        if (start) Battle.Start();
        foreach (var op in new[] { Player, Enemy }) op.HandList.Clear();
        CardTestKit.ForgetMessages();
    }

    public Operator Player => Battle.Player;
    public Operator Enemy => Battle.Enemy;

    /// <summary>A record of the card's key name with the given numbers and effects, as a table row would give.</summary>
    public static Card Row(string key, int damage1, int damage2, string type = GameNames.AttackCard) => new()
    {
        cardName = key, cardNewName = key, cardType = type, damage1 = damage1, damage2 = damage2, eff1 = "攻击", eff2 = "治疗",
        cardDes = "造成$0点伤害 $1 $2", englishCardDes = "Deal $0 damage $1 $2",
    };

    /// <summary>A card object of the library's behaviour for <paramref name="caster"/>, in no pile.</summary>
    public CardEntry Card(string key, Operator caster, int damage1 = 7, int damage2 = 3, string type = GameNames.AttackCard) =>
        Battle.MakeCard(caster, CardLibrary.getCardPropertyByName(key) ?? throw new ArgumentException("no behaviour " + key), Row(key, damage1, damage2, type));

    public CastFlags Flags(CardEntry card) => new()
    {
        fromHand = true,
        fromOperator = card.owner,
        toOperator = card.owner == Player ? Enemy : Player,
        card = card.property,
        cardData = card.cardData,
        cardEntry = card,
    };

    /// <summary>Builds the card's actions for one cast without queuing them; what it does at cast happens.</summary>
    public Tarnvale.Action[] Build(CardEntry card)
    {
        var before = card.property.actions;
        card.property.initActions(Flags(card));
        return ReferenceEquals(before, card.property.actions) ? [] : card.property.actions;
    }

    /// <summary>Casts the card as the engine does and lets the battle settle.</summary>
    public CardEntry Cast(CardEntry card, float settle = 1.5f)
    {
        BattleFixture.Queues.castOneCard(card, Flags(card));
        Battle.Settle(settle);
        return card;
    }

    public CardEntry Cast(string key, Operator caster, int damage1 = 7, int damage2 = 3) => Cast(Card(key, caster, damage1, damage2));

    /// <summary>New card objects of plain behaviours in the combatant's hand, by card name.</summary>
    public List<CardEntry> Hand(Operator op, params string[] names) =>
        names.Select(n => Battle.InHand(op, new PlainCard(n), n)).ToList();

    public void Dispose() => Battle.Dispose();
}
