using System.Collections;
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Effects;
using static Tarnvale.Catalogue.Cards.CardActions;

namespace Tarnvale.Catalogue.Cards;

// Cards that take cards away from the opponent: its whole hand, one hand card for the battle, one to
// the discard pile, one stolen, or its equipment. The player cannot see the enemy's hand, so against
// the enemy the player picks in the card-choice window, or sees the picked card first; the enemy picks
// at random or by rule. With nothing to take a card does nothing and opens nothing.

/// <summary>"黑洞": pulls in the opponent's whole hand, as it is when the purge runs, out of the battle. Used up when cast.</summary>
public class Hole : CardProperty
{
    private const float InFrontOfCamera = 5f;

    public Hole()
    {
        name = "黑洞";
        isConsumption = true;
    }

    public Hole(Hole source) : base(source) { }

    public override CardProperty dup() => new Hole(this);

    public override void initActions(CastFlags castFlags)
    {
        BattleAnimations.SetTrigger(castFlags.fromOperator, "Spell");
        var anchor = BattleManager.getEnemy()?.leftPos?.parent;
        var effect = EffectManager.instance.Init(name, anchor ?? Tool.instance.transform);
        if (anchor == null && effect.IsAlive() && Camera.main is { } camera)
            effect!.transform.position = camera.transform.position + new Vector3(0, 0, InFrontOfCamera);
        var target = castFlags.toOperator!;
        actions = [Pull(this, castFlags), Purge(this, castFlags, () => target.HandList)];
    }
}

/// <summary>"引诱": one random hand card of the opponent out of the battle; against the enemy it is shown first.</summary>
public class YinYou : CardProperty
{
    private const float Pause = 0.8f;

    public YinYou() => name = "引诱";

    public YinYou(YinYou source) : base(source) { }

    public override CardProperty dup() => new YinYou(this);

    public override void initActions(CastFlags castFlags)
    {
        var target = castFlags.toOperator!;
        if (Picks.Random(target.HandList) is not { } card) return;
        var purge = Purge(this, castFlags, () => [card]);
        if (target != BattleManager.getEnemy())
        {
            actions = [purge];
            return;
        }
        ActionManager.instance.stagedCasts++;
        // On the battle's scope, so that a battle that ends meanwhile takes nothing afterwards.
        var staging = show(card, purge, castFlags.fromOperator!);
        if (BattleManager.instance.scope is { } scope) scope.StartSequence(staging);
        else Tool.instance.StartCoroutine(staging);
    }

    private static IEnumerator show(CardEntry card, Tarnvale.Action purge, Operator caster)
    {
        yield return new WaitForSeconds(Pause);
        if (card.IsAlive())
        {
            card.gameObject.SetActive(true);
            card.transform.DOScale(Vector3.One, 0.3f);
            card.transform.DOLocalMove(Vector3.Zero, 0.4f);
        }
        yield return new WaitForSeconds(Pause);
        var queues = ActionManager.instance;
        queues.stagedCasts--;
        queues.addAnAction(caster, purge);
    }
}

/// <summary>"蛊惑": one hand card of the opponent out of the battle: the enemy's pick at random, the player's in the window.</summary>
public class GuHuo : CardProperty
{
    public GuHuo() => name = "蛊惑";

    public GuHuo(GuHuo source) : base(source) { }

    public override CardProperty dup() => new GuHuo(this);

    public override void initActions(CastFlags castFlags)
    {
        var caster = castFlags.fromOperator!;
        var target = castFlags.toOperator!;
        if (target != BattleManager.getEnemy())
        {
            if (Picks.Random(target.HandList) is { } card) ActionManager.instance.addAnAction(caster, Purge(this, castFlags, () => [card]));
            return;
        }
        if (target.HandList.Count == 0) return;
        Picks.InWindow("选择1张卡牌来移除", target.HandList.ToList(), target,
            picked => ActionManager.instance.addAnAction(target, Purge(this, castFlags, () => [picked])));
    }
}

/// <summary>"魅惑": one hand card of the opponent to its discard pile: the player's rarest, or the player's pick of the enemy's.</summary>
public class MeiHuo : CardProperty
{
    private static readonly IReadOnlySet<string> Spared = new HashSet<string>(StringComparer.Ordinal) { "诅咒", "眩晕", "地雷" };

    public MeiHuo() => name = "魅惑";

    public MeiHuo(MeiHuo source) : base(source) { }

    public override CardProperty dup() => new MeiHuo(this);

    public override void initActions(CastFlags castFlags)
    {
        var caster = castFlags.fromOperator!;
        var target = castFlags.toOperator!;
        if (target == BattleManager.getEnemy())
        {
            if (target.HandList.Count == 0) return;
            Picks.InWindow("选择1张卡牌来丢弃", target.HandList.ToList(), target,
                picked => ActionManager.instance.addAnAction(caster, Drop(this, castFlags, () => [picked])));
            return;
        }
        CardEntry? rarest = null;
        foreach (var card in target.HandList)
            if (!Spared.Contains(card.cardData.cardNewName) && (rarest == null || card.cardData.rarity > rarest.cardData.rarity))
                rarest = card;
        if (rarest != null) ActionManager.instance.addAnAction(caster, Drop(this, castFlags, () => [rarest]));
    }
}

/// <summary>"预测": steals a random hand card of the opponent at cast; from then on it is the caster's card.</summary>
public class YuCe : CardProperty
{
    public YuCe() => name = "预测";

    public YuCe(YuCe source) : base(source) { }

    public override CardProperty dup() => new YuCe(this);

    public override void initActions(CastFlags castFlags)
    {
        var caster = castFlags.fromOperator!;
        var target = castFlags.toOperator!;
        if (Picks.Random(target.HandList) is not { } card) return;
        // Taken out directly, without pile events: it is the caster's card before its action runs.
        target.HandList.Remove(card);
        var presenter = CardBackManager.instance;
        if (target == BattleManager.getEnemy()) presenter.InitCardUIText(target);
        card.owner = caster;
        card.property.actions = [];
        card.gameObject.SetActive(true);
        if (target == BattleManager.getPlayer()) presenter.ArrangeHandCards(target, false);
        actions = [Steal(this, castFlags, card)];
    }
}

/// <summary>"瓦解": breaks one random equipment of the opponent, its card shown first.</summary>
public class WaJie : CardProperty
{
    public WaJie() => name = "瓦解";

    public WaJie(WaJie source) : base(source) { }

    public override CardProperty dup() => new WaJie(this);

    public override void initActions(CastFlags castFlags)
    {
        var target = castFlags.toOperator!;
        if (Picks.Random(Picks.Equipment(target)) is not { } buff) return;
        actions = [new DestroyCardAction(target, buff, true)];
    }
}

/// <summary>"碾碎一切": breaks every equipment of the opponent in one action.</summary>
public class NSYQ : CardProperty
{
    public NSYQ() => name = "碾碎一切";

    public NSYQ(NSYQ source) : base(source) { }

    public override CardProperty dup() => new NSYQ(this);

    public override void initActions(CastFlags castFlags)
    {
        var target = castFlags.toOperator!;
        var equipment = Picks.Equipment(target);
        if (equipment.Count == 0) return;
        actions = [new DestroyCardAction(target, equipment)];
    }
}

/// <summary>"碾碎": breaks one equipped card of the opponent and strikes: the enemy's pick at random, the player's in the window.</summary>
public class NianSui : CardProperty
{
    public NianSui() => name = "碾碎";

    public NianSui(NianSui source) : base(source) { }

    public override CardProperty dup() => new NianSui(this);

    public override void initActions(CastFlags castFlags)
    {
        var target = castFlags.toOperator!;
        var candidates = target.ConsumptionList.Where(c => c.cardData.cardType == GameNames.EquipCard && !c.equipCardBroken).ToList();
        if (candidates.Count == 0) return;
        if (target != BattleManager.getEnemy())
        {
            breakOne(castFlags, candidates[RandomNumber.Range(0, candidates.Count)], true);
            return;
        }
        Picks.InWindow("选择1个装备来破坏", candidates, target, picked => breakOne(castFlags, picked, false));
    }

    // Nothing at all when the card's equipment is no longer worn.
    private void breakOne(CastFlags castFlags, CardEntry card, bool show)
    {
        var target = castFlags.toOperator!;
        var buff = target.buffTable.Values.FirstOrDefault(b => b.name == card.cardData.cardNewName);
        if (buff == null) return;
        ActionManager.instance.addAnAction(target,
            Sequence(new DestroyCardAction(target, buff, show), Hit(this, castFlags, castFlags.cardData!.damage1, 0, Damage.Attribute.Normal)));
    }
}

internal static class Picks
{
    /// <summary>An element drawn with the run's seeded source; null from an empty list.</summary>
    public static T? Random<T>(List<T> list) where T : class => list.Count == 0 ? null : list[RandomNumber.Range(0, list.Count)];

    /// <summary>The combatant's equipment buffs, in the order of its buff table.</summary>
    public static List<Buff> Equipment(Operator op) => op.buffTable.Values.Where(b => b.type == BuffType.Equip).ToList();

    /// <summary>Opens the card-choice window over the cards; the press hands its card to <paramref name="picked"/>.</summary>
    public static void InWindow(string title, List<CardEntry> cards, Operator op, Action<CardEntry> picked) =>
        CardShowInBattle.instance.InitEquipCardToShow(LocalizationManager.GetTranslation(title), cards, op, picked);
}
