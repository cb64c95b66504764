using Tarnvale.Catalogue.Cards;

namespace Tarnvale.Battle;

/// <summary>The second card list, after the first in the library; filled like it.</summary>
public class CardLibraryPemraNew2
{
    public static List<CardProperty> getCards() =>
    [
        new LeiBao(),
        new DunJi(),
        new BingFeng(),
        new HLZN(),
        new HuoQiu(),
        new ZSLD(),
    ];
}
