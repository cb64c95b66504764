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
        new DPGD(),
        new EYNS(),
        new JRLW(),
        new ConfusionAttack(),
        new QSMJ(),
        new ClawAttack(),
        new ThrowAttack(),
        new FireAttack(),
        new HJ(),
        new SPS(),
        new NLAY(),
        new ZBKR(),
    ];
}
