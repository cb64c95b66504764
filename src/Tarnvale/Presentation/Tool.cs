using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Run;

namespace Tarnvale.Presentation;

/// <summary>
/// Shared helpers of the game. Its object hosts the timed sequences of things that are not scene
/// components (battle actions, buffs, card behaviours), so those stop when the object goes. So far the
/// seeded shuffle and, of the reward draws, the random start deck's are here; the others and the
/// opening card selection arrive with the presentation.
/// </summary>
public class Tool : SceneSingleton<Tool>
{
    // Never offered by a card draw.
    private static readonly HashSet<string> ExcludedCards = new(StringComparer.Ordinal)
        { "黑洞", "诅咒", "爪击", "火球", "眩晕", "地雷" };

    /// <summary>
    /// Shuffles the list in place with the run's seeded source: a partial Fisher–Yates draw of every
    /// position with <see cref="RandomNumber.Range"/>, so a run replayed from its seed shuffles alike.
    /// </summary>
    public static void Disrupt<T>(List<T> list)
    {
        var pool = Enumerable.Range(0, list.Count).ToArray();
        var source = list.ToArray();
        list.Clear();
        for (var m = pool.Length; m > 0; m--)
        {
            var j = RandomNumber.Range(0, m);
            list.Add(source[pool[j]]);
            pool[j] = pool[m - 1];
        }
    }

    /// <summary>
    /// min(maxLen, outputLen) distinct indexes of 0..maxLen-1 in random order: the same partial
    /// Fisher–Yates draw, with the engine's own source when <paramref name="isEngineRandom"/> is set.
    /// </summary>
    public static List<int> CreatAndOutputRandom(int maxLen, int outputLen, bool isEngineRandom)
    {
        var pool = Enumerable.Range(0, Math.Max(0, maxLen)).ToArray();
        var output = new List<int>();
        for (var i = 0; i < Math.Min(maxLen, outputLen); i++)
        {
            var m = maxLen - i;
            var j = isEngineRandom ? EngineRandom.Range(0, m) : RandomNumber.Range(0, m);
            output.Add(pool[j]);
            pool[j] = pool[m - 1];
        }
        return output;
    }

    /// <summary>Up to <paramref name="num"/> random fresh catalogue cards that the player's deck does not hold.</summary>
    public static List<Card> GetTheRewardCards(int num)
    {
        var deck = GameManager.playerData?.package.cardList ?? new List<Card>();
        var pool = CardManager2.cards
            .Where(c => !ExcludedCards.Contains(c.cardNewName) && !deck.Exists(d => d.cardNewName == c.cardNewName))
            .ToList();
        var result = new List<Card>();
        foreach (var index in CreatAndOutputRandom(pool.Count, num, false))
            if (CardManager2.GetTheCardByName(pool[index].cardName) is { } card) result.Add(card);
        return result;
    }
}
