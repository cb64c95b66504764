using System.Globalization;
using Tarnvale.Data;
using Tarnvale.Platform;
using Tarnvale.Presentation;

namespace Tarnvale.Battle;

/// <summary>
/// The card catalogue: one <see cref="Card"/> per card-table row that has an ID, in table order,
/// loaded on first use. Lookups match the key name or the Chinese display name exactly, the first
/// card in table order winning, and hand out fresh copies.
/// </summary>
public class CardManager2 : Singleton<CardManager2>
{
    /// <summary>A catalogue, the table it was read from and both names of every card, the first card in table order winning.</summary>
    private sealed record Catalogue(DataTable Of, List<Card> Cards, Dictionary<string, Card> ByName);

    /// <summary>
    /// Per thread, like the content root tests point at their own tables; the game reads it on one. A
    /// thread that has none yet takes the last one read, when it was read from the table this thread
    /// sees: battles side by side then share one instead of each reading the table again.
    /// </summary>
    [ThreadStatic] private static Catalogue? _catalogue;

    [SharedAcrossThreads("the last catalogue read, replaced whole and never changed after: lookups hand out copies")]
    private static volatile Catalogue? _lastRead;

    private static Catalogue Current
    {
        get
        {
            if (_catalogue is { } mine) return mine;
            if (_lastRead is { } last && ReferenceEquals(last.Of, CardData.MetaDefault)) return _catalogue = last;
            Lead();
            return _catalogue!;
        }
    }

    /// <summary>The catalogue in table order. Read it; take copies to keep.</summary>
    public static IReadOnlyList<Card> cards => Current.Cards;

    /// <summary>A new copy of the first card whose key name or display name is <paramref name="name"/>; null when none.</summary>
    public static Card? GetTheCardByName(string name)
    {
        var card = Find(name);
        return card == null ? null : new Card(card);
    }

    /// <summary>The price of the first card of that name; 0 when none.</summary>
    public static int GetTheCardPriceByName(string name) => Find(name)?.price ?? 0;

    /// <summary>The key name of the first card whose display name is <paramref name="name"/>; null when none.</summary>
    public static string? GetTheCardNameByNewName(string name)
    {
        foreach (var card in cards)
            if (card.cardNewName == name) return card.cardName;
        return null;
    }

    /// <summary>
    /// The key name of a random card costing <paramref name="energy"/> (1 for 0, 10 for anything above
    /// 10), drawn with the run's seeded source; null when no card has that cost.
    /// </summary>
    public static string? GetTheSameEnergyCard(int energy)
    {
        var cost = energy > 10 ? 10 : energy == 0 ? 1 : energy;
        var names = cards.Where(c => c.cardCost == cost).Select(c => c.cardName).ToList();
        if (names.Count == 0) return null;
        Tool.Disrupt(names);
        return names[0];
    }

    /// <summary>A new copy of the first card sharing the key name of the card at <paramref name="index"/>.</summary>
    public static Card? GetTheCardByIndex(int index)
    {
        if (index < 0 || index >= cards.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the card catalogue has {cards.Count} cards");
        return GetTheCardByName(cards[index].cardName);
    }

    /// <summary>Reads the card table into the catalogue.</summary>
    public static void Lead()
    {
        var table = CardData.MetaDefault;
        var loaded = new List<Card>();
        CardData.ForEachEntity(row =>
        {
            if (row.ID.Length == 0) return;
            loaded.Add(new Card
            {
                rarity = row.Rarity,
                cardNewName = row.NewName,
                englishName = row.EnglishName,
                cardName = row.CardName,
                price = ParsePrice(row),
                cardID = row.ID,
                sprite = row.ImagePath,
                cardCost = row.Volume,
                cardDes = row.Description,
                englishCardDes = row.EnglishDes,
                damage1 = row.Damage1,
                damage2 = row.Damage2,
                maxlevel = row.MaxLevel,
                eff1 = row.Effect1,
                eff2 = row.Effect2,
                changeType = row.ChangeType,
                entry = row.Entry,
                cardType = row.CardType,
                profession = row.Profession,
            });
        });
        // The battle log looks a card up by either name for each line it writes.
        var byName = new Dictionary<string, Card>(StringComparer.Ordinal);
        foreach (var card in loaded)
        {
            if (card.cardName != null) byName.TryAdd(card.cardName, card);
            if (card.cardNewName != null) byName.TryAdd(card.cardNewName, card);
        }
        _lastRead = _catalogue = new Catalogue(table, loaded, byName);
    }

    /// <summary>The English name of the first card whose key name or display name is <paramref name="name"/>, without a copy; null when none.</summary>
    public static string? EnglishNameOf(string name) => Find(name)?.englishName;

    private static Card? Find(string name)
    {
        var catalogue = Current;
        if (name == null) return catalogue.Cards.FirstOrDefault(card => card.cardName == null || card.cardNewName == null);
        return catalogue.ByName.TryGetValue(name, out var found) ? found : null;
    }

    private static int ParsePrice(CardData row)
    {
        var text = row.Price;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var price)) return price;
        Debug.LogWarning($"card price is not a whole number, read as 0=>CardData row \"{row.name}\" ({row.NewName}): \"{text}\"");
        return 0;
    }
}
