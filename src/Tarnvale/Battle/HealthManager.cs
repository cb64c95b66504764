using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Run;
using Tarnvale.Run.World;
using Tarnvale.Presentation.Audio;
using Tarnvale.Presentation.Hud;
using Tarnvale.Presentation.Windows;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale.Battle;

/// <summary>
/// Every hit and every action heal reaches a combatant here. Before-listeners may change the record
/// (or turn a hit into a miss) before it is applied; armour absorbs a hit before health does; the
/// after-events report what happened; a combatant left at 0 health ends the battle unless a rebirth
/// buff saved it. Hits, blocks and heals show floating numbers; the player's figure shows a block and
/// any hurt combatant its hurt, and a heavy hit on the player flashes the screen white.
/// </summary>
public class HealthManager : SceneSingleton<HealthManager>
{
    private const string BlockTerm = "格挡";

    // The block text stands above the combatant, clear of the hit numbers.
    private const float BlockTextRise = 2f;

    /// <summary>A health loss of this much or more in one hit flashes the player's screen.</summary>
    public const int HurtFlashLoss = 15;

    private const float HurtFlashHalf = 0.25f;

    /// <summary>Raised first for every hit, with its attacker.</summary>
    public event Action<Operator?, Damage>? onBeforeOperatorAttack;

    /// <summary>Raised last for every hit, with its attacker.</summary>
    public event Action<Operator?, Damage>? onAfterOperatorAttack;

    /// <summary>Raised when the target's armour meets a hit: the target and the amount absorbed.</summary>
    public event Action<Operator, int>? onAfterOperatorArmorDefense;

    /// <summary>Raised first for every heal, with the healer.</summary>
    public event Action<Operator?, Heal>? onBeforeOperatorHeal;

    /// <summary>Raised last for every heal, with the healed combatant.</summary>
    public event Action<Operator, Heal>? onAfterOperatorHeal;

    /// <summary>Raised second for every hit, with its target.</summary>
    public event Action<Operator, Damage>? onBeforeOperatorTakeDamage;

    /// <summary>Raised after the hit: the target and the health it lost (0 for a miss or a fully absorbed hit).</summary>
    public event Action<Operator, int>? onAfterOperatorTakeDamage;

    /// <summary>Raised by an armour action before it adds armour, with its acting combatant.</summary>
    public event Action<Operator?>? onBeforeAddArmorAction;

    /// <summary>Raised by an armour action after it added armour, with the combatant that got it.</summary>
    public event Action<Operator?>? onAfterAddArmorAction;

    /// <summary>The outcome of the latest hit that was not a miss.</summary>
    public DamageResult lastDamageResult = new(new Damage());

    public HpWidget? leftHp;
    public HpWidget? rightHp;
    public HpWidget? playerHpWidget;
    public HpWidget? enemyHpWidget;

    /// <summary>The floating number (a <see cref="FloatingText"/> with a drifting <see cref="Floating"/> part).</summary>
    public GameObject? hpPre;

    /// <summary>The battle screen's layer the floating numbers appear on; without one they stand in the world.</summary>
    public RectTransform? hpLayer;

    private Image? _hurtImage;

    /// <summary>The full-screen overlay of the hurt flash; handed over active and transparent white.</summary>
    public Image? hurtImage
    {
        get => _hurtImage;
        set
        {
            _hurtImage = value;
            if (value == null) return;
            value.gameObject.SetActive(true);
            value.color = Color.white with { a = 0 };
            value.raycastTarget = false;
        }
    }

    /// <summary>Battle start: both sides' armour 0, their health widgets set.</summary>
    public void init()
    {
        var player = BattleManager.getPlayer();
        var enemy = BattleManager.getEnemy();
        if (player != null) player.armorVal = 0;
        if (enemy != null) enemy.armorVal = 0;
        setWidget(playerHpWidget, player);
        setWidget(enemyHpWidget, enemy);
    }

    /// <summary>True binds the left widget to the player and the right one to the enemy; false the reverse.</summary>
    public void FindHpWidget(bool playInTheLeft)
    {
        playerHpWidget = playInTheLeft ? leftHp : rightHp;
        enemyHpWidget = playInTheLeft ? rightHp : leftHp;
    }

    /// <summary>
    /// Applies a hit to <paramref name="op"/>; returns the health it lost. A record is applied once: one
    /// handed over again (a trap whose two face-down copies are revealed) delivers nothing more, not even
    /// to listeners that would add to it.
    /// </summary>
    public int doDamageTo(Operator? op, Damage damage)
    {
        if (!op.IsAlive() || damage.delivered) return 0;
        damage.delivered = true;
        var target = op!;
        var player = BattleManager.getPlayer();
        onBeforeOperatorAttack?.Invoke(damage.from, damage);
        onBeforeOperatorTakeDamage?.Invoke(target, damage);
        if (damage.dodge)
        {
            onAfterOperatorTakeDamage?.Invoke(target, 0);
            onAfterOperatorAttack?.Invoke(damage.from, damage);
            return 0;
        }

        var run = GameManager.instance.gameProgress;
        if (target != player && damage.value > run.highestDamageNum) run.highestDamageNum = damage.value;
        lastDamageResult = new DamageResult(damage);

        if (target.armorVal > 0 && !damage.ignoreArmor)
        {
            if (spawnNumber(target, BlockTextRise) is { } block)
            {
                block.GetComponent<Floating>()?.SetBlock();
                block.SetText(LocalizationManager.GetTranslation(BlockTerm), TextType.armor);
            }
            JukeBox.PlaySound("ShieldBlock", true);
            if (target == player) BattleAnimations.SetTrigger(target, "Shield");
            int absorbed;
            if (damage.value < target.armorVal)
            {
                // A listener may have lowered the hit below 0; that must not add armour.
                absorbed = Math.Max(0, damage.value);
                target.armorVal -= absorbed;
                damage.value = 0;
            }
            else
            {
                absorbed = target.armorVal;
                damage.value -= target.armorVal;
                target.armorVal = 0;
            }
            onAfterOperatorArmorDefense?.Invoke(target, absorbed);
        }

        var lost = 0;
        if (damage.value > 0)
        {
            spawnNumber(target, 0)?.SetText(number(damage.value), TextType.hp);
            if (damage.value < target.health)
            {
                Debug.Log(target.name + "受到" + damage.value + "点肉体伤害");
                UIManager.instance.InitTheMessageToContent(BattleLogText.Line(BattleLogText.PhysicalDamage, damage.value), damage.from);
                lastDamageResult.healthValue = damage.value;
                lost = damage.value;
                target.health -= damage.value;
                damage.value = 0;
            }
            else
            {
                Debug.Log(target.name + "受到" + target.health + "点肉体伤害");
                lastDamageResult.healthValue = target.health;
                lost = target.health;
                damage.value -= target.health;
                target.health = 0;
            }
        }

        onAfterOperatorTakeDamage?.Invoke(target, lost);
        onAfterOperatorAttack?.Invoke(damage.from, damage);

        // A rebirth buff restores the health in its after-hit listener and leaves the table before this.
        if (target.health <= 0 && !target.Holds(Rebirth)
            && BattleManager.GetAnotherOperator(target) is { } winner)
            RoundManager.instance.raiseGameOver(winner);
        return lost;
    }

    /// <summary>Applies a heal to <paramref name="op"/>; returns the part of it above the maximum health.</summary>
    public int doHealTo(Operator op, Heal heal)
    {
        onBeforeOperatorHeal?.Invoke(heal.from, heal);
        var over = 0;
        if (heal.value > 0)
        {
            var run = GameManager.instance.gameProgress;
            if (op == BattleManager.getPlayer() && heal.value > run.highestHealNum) run.highestHealNum = heal.value;
            spawnNumber(op, 0)?.SetText(number(heal.value), TextType.heal);
            if (op.health + heal.value > op.maxHealth) over = op.health + heal.value - op.maxHealth;
            op.health += heal.value;
            Debug.Log(op.name + "治疗" + heal.value);
        }
        onAfterOperatorHeal?.Invoke(op, heal);
        return over;
    }

    /// <summary>Called by the health setter: the side's health bar follows.</summary>
    public void UpdateHp(Operator op, bool isHurt, int damage)
    {
        var player = BattleManager.getPlayer();
        if (isHurt)
        {
            BattleAnimations.SetTrigger(op, "Hurt");
            if (damage >= HurtFlashLoss && op == player && player != null) StartCoroutine(hurtFlash());
        }
        if (player == null) return;
        (op == player ? playerHpWidget : enemyHpWidget)?.SetHp(op.health);
    }

    /// <summary>Called by the maximum-health setter: the side's bar takes the new maximum.</summary>
    public void UpdateMaxHp(Operator op)
    {
        if (playerHpWidget == null) return;
        setWidget(op == BattleManager.getPlayer() ? playerHpWidget : enemyHpWidget, op);
    }

    /// <summary>Shows a gain over <paramref name="trans"/> in the heal style.</summary>
    public void JumpText(Transform trans, string valStr) =>
        FloatingText.Spawn(hpPre, hpLayer, trans.position)?.SetText(valStr, TextType.heal);

    public void raiseBeforeAddArmorAction(Operator? op) => onBeforeAddArmorAction?.Invoke(op);

    public void raiseAfterAddArmorAction(Operator? op) => onAfterAddArmorAction?.Invoke(op);

    /// <summary>The battle's end drops every listener of the nine events.</summary>
    public void RemoveAllListener()
    {
        onBeforeOperatorAttack = null;
        onAfterOperatorAttack = null;
        onAfterOperatorArmorDefense = null;
        onBeforeOperatorHeal = null;
        onAfterOperatorHeal = null;
        onBeforeOperatorTakeDamage = null;
        onAfterOperatorTakeDamage = null;
        onBeforeAddArmorAction = null;
        onAfterAddArmorAction = null;
    }

    private IEnumerator hurtFlash()
    {
        if (!_hurtImage.IsAlive()) yield break;
        var image = _hurtImage!;
        TweenRunner.Current?.Kill(image);
        image.DOColor(Color.white, HurtFlashHalf);
        yield return new WaitForSeconds(HurtFlashHalf);
        TweenRunner.Current?.Kill(image);
        image.DOColor(Color.white with { a = 0 }, HurtFlashHalf);
        yield return new WaitForSeconds(HurtFlashHalf);
    }

    private FloatingText? spawnNumber(Operator op, float rise) =>
        FloatingText.Spawn(hpPre, hpLayer, op.transform.position + new Vector3(0, rise, 0));

    private static string number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void setWidget(HpWidget? widget, Operator? op)
    {
        if (widget == null || op == null) return;
        widget.maxValue = op.maxHealth;
        widget.SetHp(op.health);
    }
}
