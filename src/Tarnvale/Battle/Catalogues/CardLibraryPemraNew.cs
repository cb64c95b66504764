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
        new MFS(),
        new MFFD(),
        new XuanWuJian(),
        new NormalAttack(),
        new GuangMingQuanZhang(),
        new LongYaBiShou(),
        new SXCJ(),
        new KuiJia(),
        new KuWei(),
        new MoHu(),
        new RanShao(),
        new SuanQi(),
        new DPGD(),
        new EYNS(),
        new BiMian(),
        new TSXZK(),
        new ZhanHou(),
        new LiuXue(),
        new JRLW(),
        new Xiong(),
        new XLLDGJ(),
        new SDZX(),
        new ConfusionAttack(),
        new QSMJ(),
        new QXS(),
        new EYZZ(),
        new MLBF(),
        new HuiHuan(),
        new ClawAttack(),
        new FLQD(),
        new ThrowAttack(),
        new SJG(),
        new FireAttack(),
        new HJ(),
        new SPS(),
        new CityWall(),
        new BJZL(),
        new QH(),
        new DL(),
        new XJDJ(),
        new NLAY(),
        new SSQY(),
        new SheBang(),
        new XJZZZ(),
        new ZBKR(),
        new CFH(),
        new MaiLei(),
        new NQZY(),
    ];
}
