/*
 * Turns an item of kind "战斗" into a listener on one battle event. TriggerInBattle picks the event
 * by the item's name and subscribes a method of a new ArmedItem, which the battle managers' events
 * then drive. Handlers that run before damage or healing mostly change the passed Damage or Heal
 * in place; later ones queue an action, add a buff or write an operator's state directly. The
 * battle's player must be set before arming, since without one nothing is subscribed. Item.isUsed
 * belongs to the item rather than to the ArmedItem, so it outlasts the arming.
 */
using Tarnvale.Battle;
using Tarnvale.Catalogue.Buffs;
using Tarnvale.Platform;
using Tarnvale.Presentation.Effects;
using Tarnvale.Presentation.Windows;

namespace Tarnvale.Events;

/// <summary>
/// The battle items. Each arming makes one <see cref="ArmedItem"/> holding the item and the battle's
/// player, whose handler listens to one battle event until the battle's end drops every listener.
/// Two items of the same name are two armings: both act, each on its own (the package may hold an
/// item twice, and the item bar shows both).
/// </summary>
public static partial class ItemTriggerEffect
{
    private static readonly Tarnvale.GetInt OneCard = static () => 1;
    /// <summary>
    /// Builds a new PoisonBuff at every call, so two uses of this shared delegate do not hand out
    /// the same buff object.
    /// </summary>
    private static readonly Tarnvale.GetBuff TwoTurnPoison = static () => new PoisonBuff(2);
    private static readonly Tarnvale.GetBool IgnoreArmour = static () => true;

    /// <summary>Arms a battle item (kind "战斗") for the battle being prepared; other items are ignored.</summary>
    public static void TriggerInBattle(Item item)
    {
        if (item.type != BattleKind || BattleManager.getPlayer() is not { } player) return;
        var armed = new ArmedItem(item, player);
        var health = HealthManager.instance;
        var rounds = RoundManager.instance;
        var deck = DeckManager.instance;
        switch (item.Name)
        {
            case "草药": health.onBeforeOperatorTakeDamage += armed.ReducePoison; break;
            case "毒牙": health.onBeforeOperatorAttack += armed.ReducePoison2; break;
            case "黑暗水晶": health.onBeforeOperatorTakeDamage += armed.AddDark; break;
            case "冰霜布": health.onBeforeOperatorTakeDamage += armed.AddIce; break;
            case "魔法尘埃": health.onBeforeOperatorTakeDamage += armed.AddMagic; break;
            case "龟壳": health.onBeforeOperatorTakeDamage += armed.AddArmor; break;
            case "力量符石": health.onBeforeOperatorTakeDamage += armed.DoubleAttack; break;
            case "向日葵": health.onBeforeOperatorHeal += armed.AddHeal; break;
            case "尖刺铁片": health.onAfterOperatorTakeDamage += armed.BackAttack; break;
            case "牛头骨": deck.onAfterCastCard += armed.Eff; break;
            case "杀人蜂的毒刺": deck.onAfterCastCard += armed.Eff2; break;
            case "鹿角": rounds.OnAfterStartTurn += armed.PowerUp; break;
            case "羽毛": rounds.OnAfterStartTurn += armed.AddDraw; break;
            case "战斗旗帜": rounds.OnAfterStartTurn += armed.Fly; break;
            // The guard keeps a spent item from being subscribed again at a later battle start;
            // ZSJ and ZYT set the flag when they act.
            case "紫水晶" when !item.isUsed: rounds.OnAfterStartTurn += armed.ZSJ; break;
            case "炸药桶" when !item.isUsed: rounds.OnAfterStartTurn += armed.ZYT; break;
            case "马蹄铁": rounds.OnAfterEndTurn += armed.AddArmor2; break;
        }
    }

    /// <summary>One battle item armed for one battle: the item, the battle's player and the item's handler.</summary>
    public sealed class ArmedItem(Item item, Operator player)
    {
        private const string ArmourCard = "盾牌格挡";
        private static readonly Damage.Attribute[] MagicAttributes =
            [Damage.Attribute.Earth, Damage.Attribute.Fire, Damage.Attribute.Ice, Damage.Attribute.Thunder, Damage.Attribute.Dark];

        public Item Item => item;

        /// <summary>
        /// Looked up at each use rather than stored at arming, and it may be null, so a handler
        /// that reads the opponent's state tests it first.
        /// </summary>
        private Operator? enemy => BattleManager.GetAnotherOperator(player);

        /// <summary>
        /// Poison is recognised by the type of the damage's source, not by its attribute.
        /// </summary>
        private static bool isPoison(Damage damage) => damage.source is PoisonBuff;

        private static bool isAttackAction(Damage damage) => damage.source is Tarnvale.AttackAction or Tarnvale.EffectAttackAction;

        public void ReducePoison(Operator target, Damage damage)
        {
            if (target != player || !isPoison(damage)) return;
            // Rounds up, so 5 becomes 3 and 1 stays 1: halving does not bring a positive hit down
            // to 0. Two copies halve in turn, 5 to 3 to 2.
            damage.value = (int)MathF.Ceiling(damage.value * 0.5f);
            flash();
        }

        public void ReducePoison2(Operator? attacker, Damage damage)
        {
            if (damage.from == player || !isPoison(damage)) return;
            damage.value += 5;
            flash();
        }

        public void AddDark(Operator target, Damage damage)
        {
            if (target == player || damage.attribute != Damage.Attribute.Dark) return;
            damage.value += 5;
            flash();
        }

        public void AddIce(Operator target, Damage damage)
        {
            // Rolls of 0 to 3 double the damage. The roll stands last in the condition, so a
            // random number is drawn only for ice damage to the other side.
            if (target == player || damage.attribute != Damage.Attribute.Ice || EngineRandom.Range(0, 10) > 3) return;
            damage.value *= 2;
            flash();
        }

        public void AddMagic(Operator target, Damage damage)
        {
            if (target == player || !MagicAttributes.Contains(damage.attribute)) return;
            damage.value += 2;
            flash();
        }

        public void AddArmor(Operator target, Damage damage)
        {
            if (target == player || damage.attribute != Damage.Attribute.Earth) return;
            // Takes the damage value as it stands at this moment, so the order of arming matters:
            // a hit of 6 gives 8 armour when AddMagic was armed earlier and 6 when it was armed
            // later. The damage itself is left unchanged.
            queue(player, new Tarnvale.AddArmorAction(damage.value, 0), player, player, ArmourCard);
            flash();
        }

        public void DoubleAttack(Operator target, Damage damage)
        {
            if (target == player || !isAttackAction(damage)) return;
            var cast = RoundManager.instance.GetTheTypeCardCastNum(player, AttackCard);
            // Counts of 0 to 4 give 1 to 5 and just update the number on the icon; 5 gives (5 + 1)
            // % 6 = 0 and doubles, as does 11. No counter is kept here, so several hits that see
            // the same count get the same result.
            var counter = (cast + 1) % 6;
            UIManager.instance.UpdateItemNum(item.Name, counter);
            Debug.Log("攻击卡数量==" + cast);
            if (counter != 0) return;
            damage.value *= 2;
            flash();
        }

        public void AddHeal(Operator? healed, Heal heal)
        {
            if (healed != player) return;
            heal.value += 5;
            flash();
        }

        public void BackAttack(Operator target, int lost)
        {
            if (target != player) return;
            var thorns = new Tarnvale.EffectAttackAction(3, 0, Damage.Attribute.Puncture, false) { ignoreArmor = IgnoreArmour };
            thorns.SetEff(item.Name);
            queue(player, thorns, player, enemy, "攻击");
            flash();
        }

        public void Eff(Operator caster, CardEntry card, CastFlags cast)
        {
            if (caster != player || card.cardData.cardType != GameNames.EquipCard) return;
            // Built by hand instead of through queue, because this draw carries the flags of the
            // card just cast, not a new record marked fromBuff.
            var draw = new Tarnvale.DrawCardAction { getNum = OneCard, source = item.Name };
            draw.setCastFlags(cast);
            draw.toOperator = player;
            ActionManager.instance.addAnAction(player, draw);
            flash();
        }

        public void Eff2(Operator caster, CardEntry card, CastFlags cast)
        {
            if (caster != player || card.cardData.cardType != AttackCard || enemy is not { } other) return;
            // Goes into the opponent's action queue, unlike the other queued effects, while the
            // record still names the player as its origin.
            queue(other, new Tarnvale.GiveBuffAction { getBuff = TwoTurnPoison }, player, other, "酸性冲击");
            flash();
        }

        public void PowerUp(Operator mover)
        {
            if (mover == player) player.magicValue += 1;
        }

        public void AddDraw(Operator mover)
        {
            if (mover != player) return;
            queue(player, new Tarnvale.DrawCardAction { getNum = OneCard }, player, player, null);
            flash();
        }

        public void Fly(Operator mover)
        {
            // Acts when the round counter is a multiple of 3, such as 3, 6 and 9; a counter of 0
            // would pass as well.
            if (mover != player || RoundManager.instance.roundCounter % 3 != 0) return;
            BuffManager.instance.addBuff(player, new FSBuff());
        }

        public void ZSJ(Operator mover)
        {
            // A boss or a missing opponent leaves the item unspent and still listening, so it is
            // tried again at the player's next turn.
            if (mover != player || enemy is not { isBoss: false } other) return;
            item.isUsed = true;
            // Ends this battle's listening, while isUsed covers later battles. Removal matches
            // this ArmedItem, so a second copy stays armed.
            RoundManager.instance.OnAfterStartTurn -= ZSJ;
            // Written straight to the operator, not dealt as a Damage through doDamageTo as ZYT
            // does.
            other.health = 1;
            flash();
        }

        public void ZYT(Operator mover)
        {
            if (mover != player || enemy is not { isBoss: false } other) return;
            // Marked and unsubscribed before the damage is dealt, so nothing the blast sets off
            // can trigger this item again.
            item.isUsed = true;
            RoundManager.instance.OnAfterStartTurn -= ZYT;
            EffectManager.instance.Init("火山爆发", other.transform);
            // The source is the item's name, a string, so isPoison and isAttackAction are both
            // false for this damage and DoubleAttack ignores it.
            var blast = new Damage(30, player, other, item.Name, Damage.Type.Buff, Damage.Attribute.Fire, 0)
            {
                castFlags = new CastFlags { fromBuff = true, fromOperator = player, toOperator = other },
            };
            HealthManager.instance.doDamageTo(other, blast);
            flash();
        }

        public void AddArmor2(Operator mover)
        {
            if (mover != player) return;
            // The armour equals the player's magicValue read now, when the action is queued, not
            // when it is carried out.
            queue(player, new Tarnvale.AddArmorAction(player.magicValue, 0), player, player, ArmourCard);
            flash();
        }

        private void flash() => UIManager.instance.TakeItemAnimIcon(item.Name);

        // The card record only tells the log and the presentation which card the action stands for.
        private void queue(Operator side, Tarnvale.OperatorAction action, Operator from, Operator? to, string? cardName)
        {
            // The side chooses whose queue holds the action; from and to go into the record alone.
            // A null card name leaves the record's cardData unset, as AddDraw does.
            var record = new CastFlags { fromBuff = true, fromOperator = from, toOperator = to };
            if (cardName != null) record.cardData = CardManager2.GetTheCardByName(cardName);
            action.setCastFlags(record);
            action.source = item.Name;
            ActionManager.instance.addAnAction(side, action);
        }
    }
}
