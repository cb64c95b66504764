using System.Globalization;
using Tarnvale.Battle;
using Tarnvale.Catalogue.Buffs;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Effects;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Run.Line;

namespace Tarnvale.Events;

/// <summary>
/// The item abilities, the battle items and the enemy talents, keyed by Chinese names; a name outside
/// the tables does nothing. An ability item (kind "能力") acts once, when it enters the player's
/// package; a battle item (kind "战斗") is armed at every battle start (see the battle half).
/// </summary>
public static partial class ItemTriggerEffect
{
    public const string AbilityKind = "能力";
    public const string BattleKind = "战斗";

    private const string AttackCard = GameNames.AttackCard;
    private const string MagicCard = GameNames.MagicCard;
    private static readonly IReadOnlySet<string> ArmourCards = new HashSet<string>(StringComparer.Ordinal) { "盾牌格挡", "全副武装", "骷髅盾" };

    /// <summary>Applies at once the ability of an item of kind "能力" that the player has just gained.</summary>
    public static void TriggerAbility(Item item)
    {
        if (item.type != AbilityKind || GameManager.playerData is not { } player) return;
        var deck = player.package.cardList;
        switch (item.Name)
        {
            case "苹果":
                gainHealth(player, 30);
                break;
            case "虎皮":
                gainHealth(player, 50);
                break;
            case "魔法蘑菇":
                gainEnergy(player, 3);
                break;
            case "皇冠":
                gainEnergy(player, 2);
                break;
            case "磨刀石":
                foreach (var card in deck.Where(c => c.cardType == AttackCard)) card.damage1 += 2;
                break;
            case "符文铁片":
                foreach (var card in deck.Where(c => ArmourCards.Contains(c.cardNewName))) card.damage1 += 3;
                break;
            case "力量毁灭之书":
                deck.RemoveAll(c => c.cardType == AttackCard);
                break;
            case "魔法毁灭之书":
                deck.RemoveAll(c => c.cardType == MagicCard);
                break;
            case "失忆草":
                openCardWindow(UIManager.instance.DeleteOrUpgradeCardWindow, BtnsType.deleteCard)?.InitUpgradeOrDeleteCard(true);
                break;
            case "魔能宝箱":
                openCardWindow(UIManager.instance.CardWindow, BtnsType.copyCard)?.InitBagCard();
                break;
            case "眼球":
                openCardWindow(UIManager.instance.CardWindow, BtnsType.changeCard)?.InitBagCard();
                break;
        }
    }

    // The deck windows that let the player delete, copy or change one card.
    private static CardBagWindow? openCardWindow(CardBagWindow? window, BtnsType purpose)
    {
        if (window == null) return null;
        window.gameObject.SetActive(true);
        WindowMode.Show(OpenStatus.Card, purpose);
        return window;
    }

    private static void gainHealth(Operator player, int amount)
    {
        var property = player.property;
        property.maxHealth += amount;
        player.maxHealth = property.maxHealth;
        player.health += amount;
        var text = property.health.ToString(CultureInfo.InvariantCulture) + "/" + property.maxHealth.ToString(CultureInfo.InvariantCulture);
        if (GameManager.instance.gameProgress._lineMode) LineGameManager.instance.lineGameHp = text;
        else UIManager.instance.hpText = text;
        EffectManager.instance.Init("治疗UI", UIManager.instance.transform);
    }

    private static void gainEnergy(Operator player, int amount)
    {
        player.maxMagicVal += amount;
        player.property.maxVolume += amount;
    }

    /// <summary>Gives the enemy of the battle being prepared the talent buffs of its name, in table order.</summary>
    public static void HandleEnemyTalent(string enemyName)
    {
        if (BattleManager.getEnemy() is not { } enemy) return;
        foreach (var talent in BattleTalents(enemyName, GameManager.instance.gameProgress.difficulty))
            BuffManager.instance.addBuff(enemy, talent);
    }

    /// <summary>The talents an enemy fights with at a difficulty, as new buffs in the order they are given.</summary>
    public static List<Buff> BattleTalents(string? enemyName, int difficulty) => enemyName switch
    {
        "绿幼龙" => [new LongLinBuff(2)],
        "蠕虫" or "狼人" or "狼" => [new LiZhuaBuff()],
        "绒毛球" or "牛头怪" => [new BLBuff()],
        "冰龙" or "蓝幼龙" => [new LongLinBuff(2), new BLBuff()],
        "扭曲的邪教徒" or "刺客邪教徒" or "炎术邪教徒" or "邪教守护者" => [new HLXTBuff()],
        "幽灵法师" => [new FSBuff()],
        "红龙" => [new LongLinBuff(2), new HLXTBuff()],
        "神秘法师" when difficulty > 0 => [new CSBuff()],
        "杀人蜂" => [new DCBuff()],
        "白狼" => [new BLBuff(), new LiZhuaBuff()],
        "黑暗之主" => [new SSLDBuff(), new FSBuff()],
        "多头骷髅" or "骷髅王" => [new CSBuff()],
        "黑龙" => [new LiZhuaBuff(), new LongLinBuff(2), new HLYJBuff()],
        "死亡使者" when difficulty > 0 => [new DCBuff()],
        _ => [],
    };

    /// <summary>
    /// The talents the pre-battle preview and the compendium list: the battle's table, except that the
    /// white wolf and the blue whelp show one talent only, the lord of darkness none, and the black
    /// dragon's come in another order.
    /// </summary>
    public static List<Buff> PreviewTalents(string? enemyName, int difficulty) => enemyName switch
    {
        "白狼" => [new LiZhuaBuff()],
        "蓝幼龙" => [new LongLinBuff(2)],
        "黑暗之主" => [],
        "黑龙" => [new LongLinBuff(2), new HLYJBuff(), new LiZhuaBuff()],
        _ => BattleTalents(enemyName, difficulty),
    };
}
