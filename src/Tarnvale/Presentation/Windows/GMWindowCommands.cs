using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;
using Tarnvale.Run;
using Tarnvale.Run.Line;

namespace Tarnvale.Presentation.Windows;

/// <summary>The console's further commands: card choices, a full enemy hand, energy, health and discards.</summary>
public partial class GMWindow
{
    private const int MaxHandCards = 10;
    private const int SoulGift = 500;

    private static readonly string[] AdCardRewards = ["广告卡牌_攻击卡", "广告卡牌_魔法卡", "广告卡牌_技能卡", "广告卡牌_陷阱卡"];

    /// <summary>The card choice of an ad reward: 0 attack, 1 magic, 2 skill, 3 trap cards.</summary>
    public void TestAddCard(int index)
    {
        if (index is >= 0 and < 4) GameManager.instance.InstantiateTheMessage(NewsManager.MessageType.SelectCard, "", AdCardRewards[index]);
    }

    /// <summary>
    /// 500 meta currency, then up to ten random catalogue cards (fewer when the card index leaves fewer)
    /// into the enemy's deck and hand. A card the library has no behaviour for joins the deck only.
    /// </summary>
    public void GiveMaxHandCard()
    {
        var soul = PlayerPrefs.GetInt("Soul", 0) + SoulGift;
        PlayerPrefs.SetInt("Soul", soul);
        PlayerPrefs.Save();
        // The HUD shows the balance it was last given: it is told the new one.
        var soulShown = soul.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (GameManager.instance.gameProgress._lineMode) LineGameManager.instance.lineGameSoul = soulShown;
        else UIManager.instance.soulFireText = soulShown;
        var cards = CardManager2.cards;
        if (BattleManager.getEnemy() is { } enemy)
        {
            for (var i = 0; cardIndex + i < cards.Count && i < MaxHandCards; i++)
            {
                var picked = cards[EngineRandom.Range(0, cards.Count)];
                enemy.package.addCardToPackage(new Card(picked));
                if (CardLibrary.getCardPropertyByName(picked.cardName) != null)
                    ActionManager.instance.addAnAction(enemy, toHand(enemy, picked.cardName));
            }
        }
        message(NewsManager.MessageType.systemTips, "已加满手牌");
        if (BattleManager.getPlayer() is { } player) CardBackManager.instance.InitCardUIText(player);
    }

    /// <summary>100 more energy and maximum energy on both sides.</summary>
    public void MaxMagic()
    {
        foreach (var side in sides())
        {
            side.maxMagicVal += 100;
            side.magicValue += 100;
        }
        var widgets = CardBackManager.instance;
        if (BattleManager.getPlayer() is { } player) widgets.manaWidget?.SetMax(player.maxMagicVal);
        if (BattleManager.getEnemy() is { } enemy) widgets.enemyManaWidget?.SetMax(enemy.maxMagicVal);
    }

    /// <summary>500 more health and maximum health on both sides.</summary>
    public void AddHp()
    {
        var sidesNow = sides();
        foreach (var side in sidesNow) side.maxHealth += 500;
        foreach (var side in sidesNow) side.health += 500;
        var health = HealthManager.instance;
        show(health.playerHpWidget, BattleManager.getPlayer());
        show(health.enemyHpWidget, BattleManager.getEnemy());
    }

    /// <summary>One random card of the player's hand is discarded.</summary>
    public void dropThePlayerHandCard()
    {
        if (BattleManager.getPlayer() is not { HandList.Count: > 0 } player || BattleManager.getEnemy() is not { } enemy) return;
        var card = player.HandList[EngineRandom.Range(0, player.HandList.Count)];
        ActionManager.instance.addAnAction(player, drop(enemy, player, [card], card));
        message(NewsManager.MessageType.prompt, "已丢弃玩家:{0}", card.name);
    }

    /// <summary>The input field's form of <see cref="dropThePlayerHandCard()"/>; the text is not used.</summary>
    public void dropThePlayerHandCard(string str) => dropThePlayerHandCard();

    /// <summary>The whole hand, as it is now, is discarded.</summary>
    public void dropThePlayeAllHandCard()
    {
        if (BattleManager.getPlayer() is not { } player || BattleManager.getEnemy() is not { } enemy) return;
        ActionManager.instance.addAnAction(player, drop(enemy, player, player.HandList.ToList(), null));
        message(NewsManager.MessageType.prompt, "已丢弃玩家全部手牌");
    }

    /// <summary>One random card of the enemy's hand is discarded.</summary>
    public void dropTheEnemyHandCard()
    {
        if (BattleManager.getEnemy() is not { HandList.Count: > 0 } enemy || BattleManager.getPlayer() is not { } player) return;
        var card = enemy.HandList[EngineRandom.Range(0, enemy.HandList.Count)];
        ActionManager.instance.addAnAction(enemy, drop(player, enemy, [card], card));
        message(NewsManager.MessageType.prompt, "已丢弃对手:{0}", card.name);
        CardBackManager.instance.InitCardUIText(enemy);
    }

    private DropCardFromHandAction drop(Operator from, Operator to, List<CardEntry> cards, CardEntry? card)
    {
        var action = new DropCardFromHandAction { getCards = () => cards, source = this };
        action.setCastFlags(new CastFlags { fromOperator = from, toOperator = to, fromHand = true, card = card?.property });
        return action;
    }

    private static List<Operator> sides() => new[] { BattleManager.getPlayer(), BattleManager.getEnemy() }.OfType<Operator>().ToList();

    private static void show(Hud.HpWidget? widget, Operator? side)
    {
        if (widget == null || side == null) return;
        widget.maxValue = side.maxHealth;
        widget.SetHp(side.health);
    }
}
