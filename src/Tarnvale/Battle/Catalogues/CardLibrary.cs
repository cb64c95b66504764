using Tarnvale.Platform;

namespace Tarnvale.Battle;

/// <summary>
/// One prototype of every card behaviour, in the order of the two card lists, with an index by name.
/// Lookups hand out fresh copies; the prototypes are never cast and have no owner.
/// </summary>
public class CardLibrary : Singleton<CardLibrary>
{
    [SharedAcrossThreads("loaded once at start, only read by battles")]
    public static List<CardProperty> cardProperties = new();
    [SharedAcrossThreads("loaded once at start, only read by battles")]
    public static Dictionary<string, int> cardPropertyNames = new(StringComparer.Ordinal);

    static CardLibrary()
    {
        var prototypes = CardLibraryPemraNew.getCards();
        prototypes.AddRange(CardLibraryPemraNew2.getCards());
        load(prototypes);
    }

    /// <summary>A fresh copy of the behaviour registered under <paramref name="name"/>; null, with a log line, when none is.</summary>
    public static CardProperty? getCardPropertyByName(string name)
    {
        if (!cardPropertyNames.TryGetValue(name, out var index))
        {
            Debug.Log("不存在:" + name);
            return null;
        }
        return cardProperties[index].dup();
    }

    /// <summary>Replaces the library's contents with <paramref name="prototypes"/>, in order.</summary>
    internal static void load(List<CardProperty> prototypes)
    {
        cardProperties = prototypes;
        cardPropertyNames = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < prototypes.Count; i++)
        {
            // A second behaviour under a taken name would shadow the first; the first keeps the name.
            if (!cardPropertyNames.TryAdd(prototypes[i].name, i))
                Debug.LogError("卡牌行为重名:" + prototypes[i].name);
        }
    }
}
