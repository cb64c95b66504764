using System.Globalization;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Audio;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Effects;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Run.Line;

namespace Tarnvale.Events.RandomEvents;

/// <summary>
/// The eighteen events. Each acts on the player at once, opens a card list, or arms a run event for a
/// later battle. An event whose pool is empty gives what there is and says so; it never fails.
/// </summary>
public partial class EventSelectWin
{
    private const string Curse = "诅咒";

    public void Event1()
    {
        if (GameManager.playerData is not { } p) return;
        p.health = p.health >= 16 ? p.health - 15 : 1;
        raiseMaximum(p, 5);
        refreshHealth(p);
        EffectManager.instance.Init("流血", p.transform);
        unfreeze();
    }

    public void Event2()
    {
        if (GameManager.playerData is not { } p) return;
        JukeBox.PlaySound("买东西", true);
        p.package.money += 120;
        if (CardManager2.GetTheCardByName(Curse) is { } curse) p.package.addCardToPackage(curse);
        unfreeze();
    }

    /// <summary>The maximum falls first; the removal that follows is free, and the fall stays when the list is closed without a pick.</summary>
    public void Event3()
    {
        if (GameManager.playerData is not { } p) return;
        if (p.maxHealth < 6)
        {
            p.health = 1;
            p.property.maxHealth = 1;
        }
        else
        {
            p.property.maxHealth -= 5;
        }
        p.maxHealth = p.property.maxHealth;
        refreshHealth(p);
        EffectManager.instance.Init("流血", p.transform);
        CardShow.callBack = null;
        openDeckList(UIManager.instance.DeleteOrUpgradeCardWindow, BtnsType.deleteCard)?.InitUpgradeOrDeleteCard(true);
    }

    public void Event4() => openDeckList(UIManager.instance.CardWindow, BtnsType.changeCard)?.InitBagCard();

    public void Event5()
    {
        if (GameManager.playerData is not { } p) return;
        p.health += 20;
        HealthManager.instance.JumpText(p.transform, "20");
        EffectManager.instance.Init("治疗", p.transform);
        refreshHealth(p);
        unfreeze();
    }

    public void Event6()
    {
        if (GameManager.playerData is not { } p) return;
        JukeBox.PlaySound("买东西", true);
        p.package.money += 80;
        unfreeze();
    }

    public void Event7() => RunEvents.Arm(RunEvent.Event7);

    /// <summary>The energy limit is paid only for an item: with none left to give, nothing changes and the player is told.</summary>
    public void Event8()
    {
        if (GameManager.playerData is not { } p) return;
        if (Tool.GetTheRewardItems(1, true) is not [var item, ..])
        {
            GameManager.instance.InstantiateTheMessage(NewsManager.MessageType.systemTips, LocalizationManager.GetTranslation("没有可获得的道具，能量上限保持不变"), "");
            unfreeze();
            return;
        }
        if (p.maxMagicVal < 2)
        {
            p.maxMagicVal = 1;
            p.property.maxVolume = 1;
        }
        else
        {
            p.maxMagicVal -= 1;
            p.property.maxVolume -= 1;
        }
        p.package.addItemToPackageByName(item.Name);
        GameManager.instance.InstantiateTheMessage(NewsManager.MessageType.rewardItem, EventTexts.English ? "Gain " + item.englishName : "获得" + item.Name, item.Name);
    }

    /// <summary>An empty deck loses nothing; the health roll is made either way.</summary>
    public void Event9()
    {
        if (GameManager.playerData is not { } p) return;
        var deck = p.package.cardList;
        if (deck.Count == 0)
        {
            GameManager.instance.InstantiateTheMessage(NewsManager.MessageType.systemTips, LocalizationManager.GetTranslation("牌组中没有可删除的卡牌"), "");
        }
        else
        {
            var card = deck[RandomNumber.Range(0, deck.Count)];
            GameManager.instance.InstantiateTheMessage(NewsManager.MessageType.systemTips,
                EventTexts.English ? "Delete card:" + card.englishName : "删除卡牌:" + card.cardNewName, "");
            deck.Remove(card);
        }
        if (RandomNumber.Range(0, 2) == 0)
        {
            raiseMaximum(p, 15);
            refreshHealth(p);
            HealthManager.instance.JumpText(p.transform, "15");
            EffectManager.instance.Init("治疗", p.transform);
        }
        unfreeze();
    }

    /// <summary>Up to three met cards; the message names the ones given.</summary>
    public void Event10()
    {
        if (GameManager.playerData is not { } p) return;
        var cards = Tool.GetTheUnlockCard(false, true, 3);
        foreach (var card in cards) p.package.addCardToPackage(card);
        JukeBox.PlaySound("GetItem", true);
        p.property.maxHealth = (int)MathF.Ceiling(p.maxHealth * 0.9f);
        p.maxHealth = p.property.maxHealth;
        EffectManager.instance.Init("流血", p.transform);
        refreshHealth(p);
        if (cards.Count == 0)
        {
            unfreeze();
            return;
        }
        var names = string.Join(" ", cards.Select(c => EventTexts.English ? c.englishName : c.cardNewName));
        GameManager.instance.InstantiateTheMessage(NewsManager.MessageType.rewardCard, (EventTexts.English ? "Gain " : "获得") + names, cards[0].cardNewName);
    }

    public void Event11() => giveMetCard(true);

    public void Event12() => giveMetCard(false);

    /// <summary>The gold goes first; it stays gone when the list is closed without a copy.</summary>
    public void Event13()
    {
        if (GameManager.playerData is not { } p) return;
        JukeBox.PlaySound("买东西", true);
        p.package.money = 0;
        openDeckList(UIManager.instance.CardWindow, BtnsType.copyCard)?.InitBagCard();
    }

    public void Event14() => RunEvents.Arm(RunEvent.Event14);

    public void Event15() => RunEvents.Arm(RunEvent.Event15);

    public void Event16() => RunEvents.Arm(RunEvent.Event16);

    public void Event17() => RunEvents.Arm(RunEvent.Event17);

    public void Event18() => RunEvents.Arm(RunEvent.Event18);

    private static void giveMetCard(bool magic)
    {
        if (GameManager.playerData is not { } p) return;
        if (Tool.GetTheUnlockCard(magic, false, 1) is not [var card, ..])
        {
            unfreeze();
            return;
        }
        JukeBox.PlaySound("GetItem", true);
        p.package.addCardToPackage(card);
        GameManager.instance.InstantiateTheMessage(NewsManager.MessageType.rewardCard, EventTexts.English ? "Gain " + card.englishName : "获得" + card.cardNewName, card.cardNewName);
    }

    // A list over the world; its close or its confirmation lets the world go again.
    private static CardBagWindow? openDeckList(CardBagWindow? list, BtnsType purpose)
    {
        if (list == null)
        {
            unfreeze();
            return null;
        }
        WindowMode.Open(OpenStatus.Card, purpose);
        WindowMode.HoldWorld(true);
        list.gameObject.SetActive(true);
        return list;
    }

    private static void raiseMaximum(Operator p, int by)
    {
        p.property.maxHealth += by;
        p.maxHealth = p.property.maxHealth;
    }

    /// <summary>The HUD's "health/maximum"; the line HUD's in line mode.</summary>
    internal static void refreshHealth(Operator p)
    {
        var text = p.health.ToString(CultureInfo.InvariantCulture) + "/" + p.maxHealth.ToString(CultureInfo.InvariantCulture);
        if (GameManager.instance.gameProgress._lineMode) LineGameManager.instance.lineGameHp = text;
        else UIManager.instance.hpText = text;
    }

    internal static void unfreeze() => PlatformerLevelManager.instance.UnFreezeCharacters();
}
