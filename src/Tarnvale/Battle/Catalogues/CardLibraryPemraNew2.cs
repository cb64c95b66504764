/*
 * Supplies the behaviours that CardLibrary appends to the first list at start and indexes by name,
 * so a name already taken there wins.
 */
using Tarnvale.Catalogue.Cards;

namespace Tarnvale.Battle;

/// <summary>The second card list, after the first in the library; filled like it.</summary>
public class CardLibraryPemraNew2
{
    /// <summary>
    /// Order sets the library index: the first list has 48 entries, so ZhuanZhu lands at 48. A
    /// class missing here and there cannot be found by name.
    /// </summary>
    public static List<CardProperty> getCards() =>
    [
        new ZhuanZhu(),
        new LeiBao(),
        new LZJX(),
        new ZWBS(),
        new SGGJ(),
        new XueRen(),
        new DunJi(),
        new JXFY(),
        new PDDJ(),
        new DuBao(),
        new HBJ(),
        new BingDun(),
        new BingZhui(),
        new BingFeng(),
        new HYCJ(),
        new LYFB(),
        new HLZN(),
        new HuoQiu(),
        new SDL(),
        new FSFZ(),
        new SHFT(),
        new LSFY(),
        new FuChou(),
        new AnLiao(),
        new SZZH(),
        new ShiWangDun(),
        new BSDHW(),
        new YXDP(),
        new LengJing(),
        new Hole(),
        new NLD(),
        new YYZJ(),
        new ZLZH(),
        new ZSLD(),
        new XXGTL(),
        new HDXS(),
        new PD(),
    ];
}
