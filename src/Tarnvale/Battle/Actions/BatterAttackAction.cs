using System.Collections;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Audio;

namespace Tarnvale;

/// <summary>
/// A flurry: five timed hits of the base value, the last one doubled, with no bonuses added. The
/// action ends with its effect; hits still to come land on time.
/// </summary>
public class BatterAttackAction : OperatorAction
{
    public GetBool ignoreArmor = ParameterDefaults.False;

    /// <summary>The value of each of the first four hits.</summary>
    public int damage1Int;

    /// <summary>Stored only.</summary>
    public int damage2Int;

    public Damage.Attribute atkAttribute;

    /// <summary>Not read: the flurry always shows the card's first effect.</summary>
    public string effName = "";

    public BatterAttackAction(int val1, int val2, Damage.Attribute attribute)
    {
        damage1Int = val1;
        damage2Int = val2;
        atkAttribute = attribute;
    }

    public override void start()
    {
        running = true;
        startSequence(flurry());
    }

    private IEnumerator flurry()
    {
        yield return new WaitForSeconds(0.2f);
        if (!toOperator.IsAlive())
        {
            running = false;
            yield break;
        }
        BattleAnimations.SetTrigger(castFlag?.fromOperator, "Attack");
        yield return new WaitForSeconds(0.2f);
        BoundEffect.Play(this, BoundEffect.Eff1(castFlag), BoundEffect.PlaceOf(toOperator));
        var hits = BatterHits.Make(this, toOperator, ignoreArmor, atkAttribute, damage1Int, damage1Int, damage1Int, damage1Int, 2 * damage1Int);
        HealthManager.instance.doDamageTo(toOperator, hits[0]);
        JukeBox.PlaySound("剑刃乱舞", true);
        float[] gaps = [0.2f, 0.2f, 0.2f, 0.9f];
        for (var i = 1; i < hits.Length; i++)
        {
            yield return new WaitForSeconds(gaps[i - 1]);
            JukeBox.PlaySound("剑刃乱舞", true);
            HealthManager.instance.doDamageTo(toOperator, hits[i]);
        }
    }
}

/// <summary>The hit records of a burst, made together: one shared copy of the cast record, each its own armour answer.</summary>
internal static class BatterHits
{
    public static Damage[] Make(OperatorAction action, Operator? target, GetBool ignoreArmor, Damage.Attribute attribute, params int[] values)
    {
        var shared = action.castFlag?.shallowClone();
        var hits = new Damage[values.Length];
        for (var i = 0; i < values.Length; i++)
            hits[i] = new Damage(values[i], action.fromOperator, target, action, Damage.Type.Normal, attribute, 0)
            {
                ignoreArmor = ignoreArmor(),
                castFlags = shared,
            };
        return hits;
    }
}
