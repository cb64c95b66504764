using Tarnvale.Catalogue.Cards;

namespace Tarnvale.Battle;

/// <summary>The second card list, after the first in the library; filled like it.</summary>
public class CardLibraryPemraNew2
{
    public static List<CardProperty> getCards() =>
    [
        new LeiBao(),
        new ZWBS(),
        new XueRen(),
        new DunJi(),
        new BingDun(),
        new BingFeng(),
        new HLZN(),
        new HuoQiu(),
        new SDL(),
        new FSFZ(),
        new SHFT(),
        new LSFY(),
        new SZZH(),
        new ShiWangDun(),
        new BSDHW(),
        new YXDP(),
        new NLD(),
        new YYZJ(),
        new ZLZH(),
        new ZSLD(),
        new XXGTL(),
        new HDXS(),
    ];
}
