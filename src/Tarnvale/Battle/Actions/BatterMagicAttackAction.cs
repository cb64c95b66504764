using System.Collections;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Audio;
using Tarnvale.Presentation.Effects;

namespace Tarnvale;

/// <summary>
/// Magic missiles: three hits of the base value, 0.25 s apart, each with its own missile effect and
/// sound and no bonuses added; the action ends by time, 1.25 s after its start.
/// </summary>
public class BatterMagicAttackAction : OperatorAction
{
    private const string Missile = "魔法飞弹";

    public GetBool ignoreArmor = ParameterDefaults.False;
    public int damage1Int;

    /// <summary>Stored only.</summary>
    public int damage2Int;

    public Damage.Attribute atkAttribute;

    /// <summary>Not read: every missile shows the missile effect.</summary>
    public string effName = "";

    public BatterMagicAttackAction(int val1, int val2, Damage.Attribute attribute)
    {
        damage1Int = val1;
        damage2Int = val2;
        atkAttribute = attribute;
    }

    public override void start()
    {
        running = true;
        startSequence(missiles());
    }

    private IEnumerator missiles()
    {
        yield return new WaitForSeconds(0.2f);
        if (!toOperator.IsAlive())
        {
            running = false;
            yield break;
        }
        BattleAnimations.SetTrigger(castFlag?.fromOperator, "Spell");
        yield return new WaitForSeconds(0.2f);
        var at = toOperator!.transform;
        var hits = BatterHits.Make(this, toOperator, ignoreArmor, atkAttribute, damage1Int, damage1Int, damage1Int);
        float[] after = [0.25f, 0.25f, 0.35f];
        for (var i = 0; i < hits.Length; i++)
        {
            EffectManager.instance.Init(Missile, at);
            HealthManager.instance.doDamageTo(toOperator, hits[i]);
            JukeBox.PlaySound(Missile, true);
            yield return new WaitForSeconds(after[i]);
        }
        running = false;
    }
}
