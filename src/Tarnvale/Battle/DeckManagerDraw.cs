using System.Collections;
using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Effects;
using Tarnvale.Presentation.Hud;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale.Battle;

/// <summary>Drawing: turn-start draws, opening hands, effect draws, type draws and the reshuffle.</summary>
public partial class DeckManager
{
    /// <summary>No card is drawn while a hand holds more than this.</summary>
    private const int DrawLimit = 7;

    private const string Mine = "地雷";

    /// <summary>Cards drawn at each turn start from the second round on.</summary>
    public int drawCount = 2;

    /// <summary>The player moves first in this battle; set by the run controller before the battle starts.</summary>
    public bool playerFirstHand;

    /// <summary>The turn-start draw: nothing above the hand limit, the opening hands in the first round, else <see cref="drawCount"/>.</summary>
    public void onTurnStart(Operator op)
    {
        if (op.HandList.Count > DrawLimit)
        {
            onBeforeRoundDraw?.Invoke(op, new DrawInfo { num = 0 });
            return;
        }
        var rounds = RoundManager.instance;
        if (rounds.roundCounter > 1)
        {
            var info = new DrawInfo { num = drawCount };
            onBeforeRoundDraw?.Invoke(op, info);
            draw(op, info.num, false, isPlayer(op) ? 0.6f : 0f, true);
            return;
        }
        Debug.Log("//第一回合 默认抽public int drawCount = 3;");
        onBeforeRoundDraw?.Invoke(op, new DrawInfo { isFirstRoundDraw = true, num = 0 });
        // Both opening hands are dealt at the battle's first turn, whichever side moves first.
        if (rounds.TurnCounter != 1) return;
        if (BattleManager.getPlayer() is { } player) firstRoundDraw(player, 0.1f);
        if (BattleManager.getEnemy() is { } enemy) firstRoundDraw(enemy, 0f);
    }

    /// <summary>An opening hand: 3 cards, or 2 for the side that moves first. Its size ignores the draw request.</summary>
    public void firstRoundDraw(Operator op, float delay)
    {
        var info = new DrawInfo { isFirstRoundDraw = true, num = 0 };
        onBeforeDraw?.Invoke(op, info);
        StartCoroutine(openingHand(op, delay));
        onAfterDraw?.Invoke(op, info);
    }

    /// <summary>Draws <paramref name="num"/> cards (as many as the listeners leave) one by one; only refused draws cost time.</summary>
    public void draw(Operator op, int num, bool ignoreVolume, float delay, bool isTurnStart)
    {
        DrawCardEff(op);
        var info = new DrawInfo { num = num, ignoreVolume = ignoreVolume };
        onBeforeDraw?.Invoke(op, info);
        StartCoroutine(drawCards(op, info, delay, isTurnStart));
    }

    /// <summary>Draws <paramref name="num"/> cards of one type; the after-draw event comes before the cards.</summary>
    public void DrawTypeCard(Operator op, int num, string cardType, float delay)
    {
        DrawCardEff(op);
        var info = new DrawInfo { num = num, ignoreVolume = false };
        onBeforeDraw?.Invoke(op, info);
        StartCoroutine(drawTypeCards(op, info.num, cardType, delay));
        onAfterDraw?.Invoke(op, info);
    }

    /// <summary>
    /// One card from the top into the hand; refused above the hand limit or when both the draw and the
    /// discard pile are empty. A drawn mine goes off at once on its drawer.
    /// </summary>
    public bool drawOne(Operator op, bool ignoreVolume, bool isTurnStart)
    {
        if (!canDraw(op)) return false;
        var card = op.UndrawedList[0];
        card.CurCastStatus = CardEntry.CastStatus.DrawCardAction;
        removeCardFromUndrawed(op, card);
        addCardToHand(op, card);
        onAfterDrawOne?.Invoke(op, card);
        if (card.cardData.cardNewName == Mine) setOffMine(op, card);
        return true;
    }

    /// <summary>The card of that type nearest the bottom of the draw pile into the hand; no mine goes off.</summary>
    public bool drawOneForType(Operator op, string cardType)
    {
        if (!canDraw(op)) return false;
        var card = op.UndrawedList.FindLast(c => c.cardData.cardType == cardType);
        if (card == null) return false;
        removeCardFromUndrawed(op, card);
        addCardToHand(op, card);
        onAfterDrawOne?.Invoke(op, card);
        return true;
    }

    /// <summary>The discard pile back into the draw pile, which is then shuffled with the run's seeded source.</summary>
    public void shuffle(Operator op)
    {
        foreach (var card in op.DiscardedList.ToArray()) addCardToUndrawed(op, card);
        RandomNumber.Disrupt(op.UndrawedList);
        foreach (var card in op.DiscardedList.ToArray()) removeCardFromDiscarded(op, card);
    }

    /// <summary>The dealing effect where the side's draw pile lies.</summary>
    public void DrawCardEff(Operator op)
    {
        var widget = isPlayer(op) ? CardBackManager.instance.deckWidget : CardBackManager.instance.enemyDeckWidget;
        EffectManager.instance.InitMovePos("发牌", widget.IsAlive() ? ScreenPoint.WorldOf(widget!.transform) : Vector3.Zero);
    }

    private bool canDraw(Operator op)
    {
        if (op.HandList.Count > DrawLimit) return false;
        if (op.UndrawedList.Count == 0) shuffle(op);
        return op.UndrawedList.Count > 0;
    }

    private IEnumerator openingHand(Operator op, float delay)
    {
        RandomNumber.Disrupt(op.UndrawedList);
        var firstMover = playerFirstHand == isPlayer(op);
        var size = Math.Min(firstMover ? 2 : 3, op.UndrawedList.Count);
        for (var i = 0; i < size; i++)
        {
            var card = op.UndrawedList[0];
            removeCardFromUndrawed(op, card);
            addCardToHand(op, card);
            if (delay > 0) yield return new WaitForSeconds(delay);
        }
        yield return null;
        CardBackManager.instance.MoveUndrawCardsToHand(op, true);
    }

    private IEnumerator drawCards(Operator op, DrawInfo info, float delay, bool isTurnStart)
    {
        var drawn = 0;
        for (var i = 0; i < info.num; i++)
        {
            if (drawOne(op, info.ignoreVolume, isTurnStart)) drawn++;
            else if (delay > 0) yield return new WaitForSeconds(delay);
        }
        Debug.Log("drawCor");
        yield return null;
        if (!isTurnStart && op.name == Ninja) ninjaStrike(op, drawn);
        onAfterDraw?.Invoke(op, info);
        CardBackManager.instance.MoveUndrawCardsToHand(op, false);
    }

    private IEnumerator drawTypeCards(Operator op, int num, string cardType, float delay)
    {
        for (var i = 0; i < num; i++)
            if (!drawOneForType(op, cardType) && delay > 0) yield return new WaitForSeconds(delay);
        yield return null;
        CardBackManager.instance.MoveUndrawCardsToHand(op, false);
    }

    // The ninja hero strikes for every card an effect draws, past armour; queued even for none.
    private void ninjaStrike(Operator op, int drawn)
    {
        var strike = new EffectAttackAction(3 * drawn, 0, Damage.Attribute.Normal, false)
        {
            ignoreArmor = ParameterDefaults.True,
            source = this,
        };
        strike.SetEff("水晶弓攻击");
        strike.setCastFlags(new CastFlags { fromHand = true, fromOperator = op, toOperator = BattleManager.GetAnotherOperator(op) });
        ActionManager.instance.addAnAction(op, strike);
    }

    // The enemy's mine is shown before it goes off; it stays in the hand either way. A mine drawn once
    // the battle has ended goes off no more.
    private void setOffMine(Operator op, CardEntry card)
    {
        if (RoundManager.instance.Current == RoundManager.Phase.EndBattle) return;
        var blast = new EffectAttackAction(20, 0, Damage.Attribute.Normal, false) { source = this };
        blast.SetEff(Mine);
        blast.setCastFlags(new CastFlags { fromOperator = op, toOperator = op, fromHand = true });
        if (isPlayer(op))
        {
            ActionManager.instance.addAnAction(op, blast);
            return;
        }
        var reveal = new ShowCardAndAddUndrawAction(card, op, false);
        ActionManager.instance.addAnAction(op, new OrderAction(new List<Tarnvale.Action> { reveal, blast }));
    }
}
