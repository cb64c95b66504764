using Tarnvale.Catalogue.Cards;

namespace Tarnvale.Battle;

/// <summary>The second card list, after the first in the library; filled like it.</summary>
public class CardLibraryPemraNew2
{
    public static List<CardProperty> getCards() =>
    [
        new ZhuanZhu(),
        new LeiBao(),
        new LZJX(),
        new SGGJ(),
        new DunJi(),
        new JXFY(),
        new PDDJ(),
        new DuBao(),
        new HBJ(),
        new BingZhui(),
        new BingFeng(),
        new HYCJ(),
        new LYFB(),
        new HLZN(),
        new HuoQiu(),
        new FuChou(),
        new AnLiao(),
        new LengJing(),
        new Hole(),
        new ZSLD(),
        new PD(),
    ];
}
