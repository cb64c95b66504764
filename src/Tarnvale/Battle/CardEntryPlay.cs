using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Run;
using Tarnvale.Presentation.Audio;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Effects;
using Tarnvale.Presentation.Windows;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale.Battle;

/// <summary>What a press on a card object does: a play, a choose-a-card answer, a pick of the overlay or of the reward.</summary>
public partial class CardEntry
{
    /// <summary>Latch of the play by key; cleared when a draw lays the card into the hand.</summary>
    public bool isClick;

    // Only the plain attack and block cards (and their upgrades) can be upgraded in battle.
    private static readonly IReadOnlySet<string> Upgradable = new HashSet<string>(StringComparer.Ordinal) { "攻击", "攻击+", "盾牌格挡", "盾牌格挡+" };

    /// <summary>
    /// Decides what a press on the card does; true only when the card may be picked up and played.
    /// While a choose-a-card mode is on, a press on a hand card discards, copies or upgrades it instead.
    /// </summary>
    public bool PlayCardEvent()
    {
        if (RoundManager.instance.IsEnemyTurn) return false;
        if (CurCastStatus is CastStatus.Casting or CastStatus.DrawCardAction) return false;
        if (CurCastStatus == CastStatus.PlayerSelect)
        {
            PlayerSelectCard();
            return false;
        }
        if (CardShowInBattle.CardShowing)
        {
            if (inPickOverlay())
            {
                CardShowInBattle.instance.RaiseCardMouseDown(this);
                TipsManager.instance.HideMySelf();
            }
            return false;
        }
        // Every answer below acts on a card of the player's hand.
        if (owner is not { } op || op != GameManager.playerData || !op.HandList.Contains(this)) return false;
        if (CardBackManager.isDiscardsEvent)
        {
            discard(op);
            return false;
        }
        if (CardBackManager.isCopyCardEvent)
        {
            copy(op);
            return false;
        }
        // A curse can be discarded or copied, never upgraded or played.
        if (name == "诅咒") return false;
        if (CardBackManager.isUpgradeEvent)
        {
            upgrade();
            return false;
        }
        // Before the first turn (the opening deal) a hand card is not yet to be played.
        return RoundManager.instance.Current != RoundManager.Phase.Loading && mayPlay(op);
    }

    /// <summary>
    /// Plays the card without dragging it (a key, or the play-all button for each hand card in turn).
    /// Like a release, it is counted among the pending plays, so that plays in quick succession never
    /// spend the same energy twice.
    /// </summary>
    public void KeyCodePlayCard()
    {
        if (isClick) return;
        isClick = true;
        if (PlayCardEvent())
        {
            if (CardManager.instance.AddCasting(this))
            {
                CurCastStatus = CastStatus.Casting;
                queuePlay();
                return;
            }
            PromptNoEnergy();
        }
        isClick = false;
    }

    /// <summary>Takes the offered reward card into the player's deck and closes the reward window.</summary>
    public void PlayerSelectCard()
    {
        JukeBox.PlaySound("SelectCard", true);
        GameManager.playerData?.package.cardList.Add(cardData);
        var run = GameManager.instance;
        if (!run.gameProgress._selectCard)
        {
            var text = LocalizationManager.CurrentLanguage == LocalizationManager.English
                ? "Gain " + cardData.englishName
                : "获得" + cardData.cardNewName;
            run.InstantiateTheMessage(NewsManager.MessageType.rewardCard, text, cardData.cardNewName);
        }
        WindowMode.HoldWorld(false);
        GameManager.IsSelectCard = false;
        if (transform.parent?.parent?.parent is { } window) Destroy(window.gameObject);
    }

    private bool mayPlay(Operator op)
    {
        if (op.isFrozen && cardData.cardType == AttackCard) return false;
        if ((cardData.cardNewName == "金钱攻击" && op.package.money <= 4)
            || (cardData.cardNewName == "闪电锤" && op.WearsEquipment())
            || !cardData.CanBeUse)
        {
            ConditionNoMet();
            return false;
        }
        if (op.magicValue >= cardData.cardCost) return true;
        PromptNoEnergy();
        gap = Time.time;
        return false;
    }

    // The play itself waits in the queue: the card is shown in the middle until its cast runs.
    private void queuePlay()
    {
        CardBackManager.instance.MoveCardToMid(owner!, this);
        ActionManager.instance.addAnAction(owner!, new PlayerCastCardAction(this));
    }

    private void discard(Operator op)
    {
        Debug.Log("dropCard");
        var deck = DeckManager.instance;
        var presenter = CardBackManager.instance;
        deck.removeCardFromHand(op, this);
        deck.addCardToDiscarded(op, this);
        presenter.MoveCardToDiscardPile(op, this, false);
        presenter.InitCardUIText(op);
        presenter.ArrangeHandCards(op, false);
        presenter.OnEventEnd();
        DiscardCardAction.RaiseDiscardEnd();
        if (op.name != Ninja) return;
        var strike = new EffectAttackAction(5, 0, Damage.Attribute.Normal, false) { source = this };
        strike.SetEff("攻击");
        strike.setCastFlags(new CastFlags { fromHand = true, fromOperator = op, toOperator = BattleManager.GetAnotherOperator(op) });
        ActionManager.instance.addAnAction(op, strike);
    }

    // The copy takes over the pressed card's numbers and level through its record.
    private void copy(Operator op)
    {
        Debug.Log("isCopyCardEvent");
        var behaviour = property;
        var add = new AddCardToHandAction { getCardProperty = () => behaviour, cardData = cardData };
        add.setCastFlags(new CastFlags { fromOperator = op, toOperator = op });
        add.source = this;
        ActionManager.instance.addAnAction(op, add);
        CardBackManager.instance.OnEventEnd();
    }

    // Any other card leaves the mode on, waiting for one that can be upgraded.
    private void upgrade()
    {
        if (!Upgradable.Contains(name)) return;
        EffectManager.instance.Init("卡牌升级", transform);
        cardData.damage1 += 2;
        cardData.level += 1;
        _cardObjectForJump?.UpdateDes(cardData);
        CardBackManager.instance.OnEventEnd();
    }
}
