using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Presentation;
using Tarnvale.Run;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Windows;

namespace Tarnvale.Tests.Support;

/// <summary>Shared set-up of the card object and card action tests.</summary>
internal static class CardTestKit
{
    /// <summary>Forgets the messages shown so far (the turn prompts of the battle's start, for one).</summary>
    public static void ForgetMessages() => GameManager.instance.shownMessages.Clear();

    /// <summary>The texts of the prompts shown since the messages were last forgotten.</summary>
    public static List<string> Prompts() => Messages(NewsManager.MessageType.prompt);

    public static List<string> Messages(NewsManager.MessageType type) =>
        GameManager.instance.shownMessages.Where(m => m.type == type).Select(m => m.text).ToList();

    /// <summary>A new card object of the card row in <paramref name="op"/>'s hand, with its library behaviour (else a plain one).</summary>
    public static CardEntry InHand(this BattleFixture battle, Operator op, string cardName, int? cost = null)
    {
        var behaviour = CardLibrary.getCardPropertyByName(cardName) ?? new PlainCard(cardName);
        return battle.InHand(op, behaviour, cardName, cost);
    }

    public static CardEntry InHand(this BattleFixture battle, Operator op, CardProperty behaviour, string cardName, int? cost = null)
    {
        var card = battle.MakeCard(op, behaviour, cardName);
        if (cost is { } c) card.volume = c;
        DeckManager.instance.addCardToHand(op, card);
        return card;
    }

    /// <summary>A card record of the given key, display name, type and numbers, for cards the fixture tables lack.</summary>
    public static Card Row(string key, string type, int damage1 = 0, int damage2 = 0, string? display = null, int cost = 0) => new()
    {
        cardName = key,
        cardNewName = display ?? key,
        cardType = type,
        damage1 = damage1,
        damage2 = damage2,
        cardCost = cost,
        eff1 = key,
    };

    /// <summary>A new card object of the record in <paramref name="op"/>'s hand, with the library behaviour of its key.</summary>
    public static CardEntry InHand(this BattleFixture battle, Operator op, Card record)
    {
        var card = battle.MakeCard(op, CardLibrary.getCardPropertyByName(record.cardName) ?? new PlainCard(record.cardName), record);
        DeckManager.instance.addCardToHand(op, card);
        return card;
    }

    /// <summary>Casts the card from <paramref name="op"/>'s hand at the other side, its cost paid, and lets the queues settle.</summary>
    public static void Play(this BattleFixture battle, Operator op, CardEntry card, float minSeconds = 1.5f)
    {
        DeckManager.instance.CastFromHand(op, BattleManager.GetAnotherOperator(op)!, card, false);
        battle.Settle(minSeconds);
    }

    /// <summary>Logs "使用了" lines of the casts made so far, by card name.</summary>
    public static List<string> CastLog() =>
        UIManager.instance.battleLog.Where(l => l.text.Contains("使用了:\t")).Select(l => l.text.Split('\t')[1]).ToList();
}
