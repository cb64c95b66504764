using System.Collections;
using Tarnvale.Catalogue.Buffs;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Run;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale.Battle;

/// <summary>
/// Plays the enemy's turns, without lookahead or scoring: equipment first, then one walk through the
/// hand in order, casting every card it can pay for and whose own rule allows it, 0.7 s before each
/// attempt and, after each cast, until the queues are idle; then it ends the turn. It casts through the
/// same pile operation as the player, so every card plays by the same rules on both sides.
/// </summary>
public class EnemyBehaviour : Component
{

    /// <summary>The combatant it plays and that combatant's opponent, kept until the next battle's <see cref="init"/>.</summary>
    [ThreadStatic] public static Operator? controlTarget;
    [ThreadStatic] public static Operator? toOp;

    public void init(Operator target)
    {
        controlTarget = target;
        toOp = BattleManager.GetAnotherOperator(target);
    }

    /// <summary>Plays one enemy turn as a timed sequence on this object.</summary>
    public void Act() => StartCoroutine(CoroutineAct());

    /// <summary>Reorders the hand: equipment cards first, then the rest in order, the last "冰封" at the end.</summary>
    public void EquipHandle()
    {
        var hand = controlTarget!.HandList;
        var frost = hand.FindLast(c => c.cardData.cardNewName == "冰封");
        var equipment = hand.Where(c => c != frost && c.type == EquipCard).ToList();
        var rest = hand.Where(c => c != frost && c.type != EquipCard).ToList();
        hand.Clear();
        hand.AddRange(equipment);
        hand.AddRange(rest);
        if (frost != null) hand.Add(frost);
    }

    /// <summary>The opponent holds a buff of that name; a spent "绿叶斗篷" does not count.</summary>
    public bool ToOpHasBuff(string buffName)
    {
        var foe = toOp!;
        if (!foe.Holds(buffName)) return false;
        return buffName != LeafCloak || foe.Held<ISpendableBuff>(buffName) is not { invalid: true };
    }

    /// <summary>Whether the card's own rule lets the enemy cast it now.</summary>
    public bool TryCast(CardEntry cardEntry, bool hasFeiSheng)
    {
        var me = controlTarget!;
        var foe = toOp!;
        var type = cardEntry.type;
        if (cardEntry.name == "诅咒") return false;
        if (me.isFrozen && type == AttackCard) return false;
        if (hasFeiSheng && type is AttackCard or MagicCard) return false;
        switch (cardEntry.cardData.cardNewName)
        {
            case "聚能打击":
                return RoundManager.instance.GetTheTypeCardCastNum(me, SkillCard) > 2;
            case "战吼":
            case "战无不胜":
                return laterInHand(cardEntry.cardData.cardNewName, AttackCard);
            case "绷带":
            case "圣光普照":
                return me.health < me.maxHealth;
            case "暗疗":
                return me.health <= me.maxHealth / 2;
            case "破甲":
            case "毁灭":
            case "断剑":
                return foe.WearsEquipment();
            case "厄运诅咒":
                return foe.Held<IStoredDamageBuff>(EYZZBuff.BuffName) is not { val: >= 100 };
            case "复仇":
                return cardEntry.property is ITakenDamageCounter { totalDamageVal: > 20 };
            case "窃取":
            case "通灵视界":
            case "突袭":
            case "透视":
                return foe.HandList.Count > 0;
            case "魔力爆发":
                return laterInHand("魔力爆发", MagicCard);
            case "破盾打击":
            case "极限防御":
            case "盾击":
                return me.armorVal > 7;
            case "破盾":
                return foe.armorVal > 9;
            case "黑洞":
                return foe.HandList.Count > 2;
            case "毒爆":
                // A table holds one poison at most, so its strength (the turns left) is the measure.
                return foe.Held<PoisonBuff>(PoisonBuff.BuffName) is { remainRound: > 5 };
            default:
                return true;
        }
    }

    private IEnumerator CoroutineAct()
    {
        var me = controlTarget!;
        EquipHandle();
        yield return new WaitForSeconds(0.3f);
        var candidates = me.HandList.ToList();
        if (candidates.Count > 4 && EngineRandom.value > 0.9f) DialogSub.instance.BattleSayThing();
        var meet = GameManager.instance.gameMeet;
        var hasFeiSheng = ToOpHasBuff(Ascension);
        if (ToOpHasBuff(LeafCloak))
        {
            // OrderBy is stable: cards of equal rarity keep their hand order.
            candidates = candidates.OrderBy(c => c.cardData.rarity).ToList();
            if (candidates.Count == 1 || (candidates.Count >= 2 && me.magicValue < candidates[0].volume + candidates[1].volume))
            {
                RoundManager.instance.Next();
                yield break;
            }
        }
        var rounds = RoundManager.instance;
        foreach (var card in candidates)
        {
            if (!me.HandList.Contains(card)) continue;
            if (rounds.Current == RoundManager.Phase.EndBattle) yield break;
            yield return new WaitForSeconds(0.7f);
            // The battle may have ended during the wait (a delayed hit, a reaction); nothing is cast after it.
            if (rounds.Current == RoundManager.Phase.EndBattle) yield break;
            if (!me.HandList.Contains(card) || me.magicValue < card.volume || !TryCast(card, hasFeiSheng)) continue;
            if (!meet.meetCardList.Contains(card.cardData.cardNewName)) meet.meetCardList.Add(card.cardData.cardNewName);
            DeckManager.instance.CastFromHand(me, toOp!, card, false);
            while (!ActionManager.instance.noMoreAction()) yield return null;
        }
        rounds.Next();
    }

    // The hand holds a card of that type behind the first card whose behaviour has this name.
    private bool laterInHand(string behaviourName, string cardType)
    {
        var hand = controlTarget!.HandList;
        var first = hand.FindIndex(c => c.name == behaviourName);
        return first >= 0 && hand.Skip(first + 1).Any(c => c.type == cardType);
    }
}
