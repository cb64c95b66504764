/*
 * Animates one fighter's figure from two sources. Each frame `Update` breathes the figure and
 * compares the combatant's health and armour with the values last seen, turning a difference into
 * a flash or a shake. `OnTrigger` answers the triggers raised through `BattleAnimations` with a
 * lunge, a rise or a fall. Both move the figure's local position and share `_down`, which stops
 * the breathing from "Death" until "Idle".
 */
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale.Scenes.Battle;

/// <summary>
/// The look of a combatant on the stage: its figure breathes, lunges when it attacks, rises when it
/// casts, flashes and shakes when it is hurt, glints when it gains armour or health, and falls when
/// it dies. It watches the combatant's values and the animation triggers the battle sets, and changes
/// nothing of the battle.
/// </summary>
internal sealed class CombatantFigure : Component
{
    private const float Breath = 0.025f;
    private const float BreathSpeed = 2.4f;

    private static readonly Color HurtTint = new(1f, 0.35f, 0.3f);
    private static readonly Color ArmourTint = new(0.55f, 0.8f, 1f);
    private static readonly Color HealTint = new(0.5f, 1f, 0.55f);

    public Operator op = null!;
    public SpriteRenderer figure = null!;

    /// <summary>+1 when the combatant faces right (stands on the left), -1 otherwise.</summary>
    public float facing = 1;

    private Vector3 _scale;
    private int _health, _armour;
    private bool _down;
    private float _phase;

    /// <summary>
    /// Takes the current values as the baseline, so only later changes animate; `op` and `figure`
    /// must be assigned before this runs. The phase offset of 1.3 keeps two facing fighters from
    /// breathing in step.
    /// </summary>
    public override void Start()
    {
        _scale = figure.transform.localScale;
        _health = op.health;
        _armour = op.armorVal;
        _phase = (facing > 0 ? 0 : 1.3f);
    }

    /// <summary>
    /// The event is static, so `OnDisable` has to unsubscribe or it would go on calling this
    /// component.
    /// </summary>
    public override void OnEnable() => BattleAnimations.TriggerSet += OnTrigger;

    public override void OnDisable() => BattleAnimations.TriggerSet -= OnTrigger;

    public override void Update()
    {
        if (!figure.IsAlive()) return;
        if (!_down)
        {
            _phase += Time.deltaTime * BreathSpeed;
            // `s` swings between 0.975 and 1.025; dividing the width by it while multiplying the
            // height keeps the figure's area constant.
            var s = 1 + MathF.Sin(_phase) * Breath;
            figure.transform.localScale = new Vector3(_scale.X / s, _scale.Y * s, _scale.Z);
        }
        watch();
    }

    private void watch()
    {
        var health = op.health;
        var armour = op.armorVal;
        if (health < _health) hurt(_health - health);
        else if (health > _health) flash(HealTint, 0.35f);
        // Tested apart from health, so when both rise in one frame the armour tint is set last.
        if (armour > _armour) flash(ArmourTint, 0.3f);
        _health = health;
        _armour = armour;
    }

    private void hurt(int amount)
    {
        flash(HurtTint, 0.25f);
        // Grows with the loss between fixed bounds: 1 point gives 0.072, raised to 0.08; 10 give
        // 0.18; 20 or more give 0.3.
        var strength = Math.Clamp(0.06f + amount * 0.012f, 0.08f, 0.3f);
        // Stops a lunge or rise under way, which `SetTarget` ties to this transform, then
        // recentres the figure so the shake doesn't start from a leftover offset.
        TweenRunner.Current?.Kill(figure.transform);
        figure.transform.localPosition = Vector3.Zero;
        figure.transform.DOShakePosition(0.3f, strength, 40f);
        Camera.main?.Shake(0.25f, strength * 0.6f);
    }

    private void flash(Color tint, float time)
    {
        figure.color = tint;
        figure.DOColor(Color.white, time);
    }

    private void OnTrigger(GameObject target, string trigger)
    {
        // Triggers for other objects arrive here too.
        if (target != gameObject || !figure.IsAlive()) return;
        var t = figure.transform;
        switch (trigger)
        {
            case "Attack":
                Tween.Sequence()
                    .Append(Tween.To(() => t.localPosition.X, x => t.localPosition = t.localPosition with { X = x }, facing * 0.9f, 0.1f).SetEase(Ease.OutQuad))
                    .Append(Tween.To(() => t.localPosition.X, x => t.localPosition = t.localPosition with { X = x }, 0f, 0.25f).SetEase(Ease.InOutQuad))
                    .SetTarget(t);
                break;
            case "Spell":
                Tween.Sequence()
                    .Append(t.DOLocalMoveY(0.35f, 0.15f).SetEase(Ease.OutQuad))
                    .Append(t.DOLocalMoveY(0f, 0.3f).SetEase(Ease.InQuad))
                    .SetTarget(t);
                flash(new Color(0.8f, 0.75f, 1f), 0.4f);
                break;
            case "Death":
                _down = true;
                t.DORotate(facing * 80f, 0.5f).SetEase(Ease.InQuad);
                t.DOLocalMoveY(-0.6f, 0.5f).SetEase(Ease.InQuad);
                figure.DOColor(new Color(0.55f, 0.55f, 0.6f), 0.5f);
                break;
            case "Idle":
                _down = false;
                t.localRotation = 0;
                t.localPosition = Vector3.Zero;
                figure.color = Color.white;
                break;
        }
    }
}
