using System.Collections;
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale.Presentation.Effects;

/// <summary>
/// A projectile: it starts on the attacker's side of its target, flies to the target's origin and
/// leaves its impact there. The projectile never announces an end itself; its impact's end rule does.
/// </summary>
public class EffectMove : Component
{
    public const float FlightTime = 0.5f;
    public const float ImpactAfter = 0.4f;

    /// <summary>Extra life of the impact copy beyond its own duration.</summary>
    public const float ImpactLinger = 1.5f;

    /// <summary>The impact template, copied onto the target.</summary>
    public GameObject? hit;

    /// <summary>Local turn used when the target stands on the left (degrees; a y of 180 turns it round).</summary>
    public Vector3 leftRotation;

    // The impact's end rule may hold effect actions; until the impact exists this projectile answers for it.
    private bool _endOwed;

    /// <summary>True when the impact will announce the end.</summary>
    public bool EndsWithImpact => hit.IsAlive() && hit!.GetComponent<EffectDestory>() is { HasEndRule: true };

    public override void Awake() => _endOwed = EndsWithImpact;

    public override void Start()
    {
        var parent = transform.parent;
        if (EffectManager.StandsOnLeft(parent))
        {
            transform.flipX = MathF.Abs(MathF.IEEERemainder(leftRotation.Y, 360f)) > 90f;
            transform.localRotation = leftRotation.Z;
            transform.localPosition = transform.localPosition with { X = -transform.localPosition.X };
        }
        startFromAttacker(parent);
        StartCoroutine(fly(parent));
    }

    public override void OnDisable()
    {
        if (IsDestroyed || !_endOwed) return;
        settle();
        Destroy(gameObject);
    }

    public override void OnDestroy()
    {
        if (_endOwed) settle();
    }

    private void settle()
    {
        _endOwed = false;
        EffectAction.RaiseEffectEnd();
    }

    private IEnumerator fly(Transform? parent)
    {
        transform.DOLocalMove(Vector3.Zero, FlightTime);
        yield return new WaitForSeconds(ImpactAfter);
        if (hit.IsAlive())
        {
            var impact = Instantiate(hit!, parent);
            var rule = impact.GetComponent<EffectDestory>();
            Destroy(impact, (rule?.destroyTime ?? 0f) + ImpactLinger);
            _endOwed = false;
        }
        Destroy(gameObject);
    }

    // Against a battle combatant the projectile sets out from the other combatant, wherever it stands.
    private void startFromAttacker(Transform? parent)
    {
        var target = parent?.GetComponent<Operator>();
        if (target == null || !BattleManager.Operators.Contains(target)) return;
        var attacker = BattleManager.GetAnotherOperator(target);
        if (!attacker.IsAlive() || attacker == target) return;
        var from = parent!.InverseTransformPoint(attacker!.transform.position);
        transform.localPosition = transform.localPosition with { X = from.X };
    }
}
