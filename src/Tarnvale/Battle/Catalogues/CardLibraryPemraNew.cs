using Tarnvale.Catalogue.Cards;

namespace Tarnvale.Battle;

/// <summary>
/// The first card list. Each call makes new prototypes, one per behaviour class, in the list's fixed
/// order; the behaviours join it as the card catalogue is written.
/// </summary>
public class CardLibraryPemraNew
{
    public static List<CardProperty> getCards() =>
    [
        new MFFD(),
        new XuanWuJian(),
        new NormalAttack(),
        new GuangMingQuanZhang(),
        new LongYaBiShou(),
        new SXCJ(),
        new KuWei(),
        new RanShao(),
        new SuanQi(),
        new DPGD(),
        new EYNS(),
        new LiuXue(),
        new JRLW(),
        new ConfusionAttack(),
        new QSMJ(),
        new QXS(),
        new EYZZ(),
        new ClawAttack(),
        new FLQD(),
        new ThrowAttack(),
        new FireAttack(),
        new HJ(),
        new SPS(),
        new NLAY(),
        new ZBKR(),
    ];
}
