using System.Collections;
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;

namespace Tarnvale;

/// <summary>
/// A single hit delivered with a visual effect and no animation; the action ends when the effect ends,
/// the hit lands at once with it.
/// </summary>
public class EffectAttackAction : OperatorAction
{
    public GetBool ignoreArmor = ParameterDefaults.False;
    public int damage1;

    /// <summary>Stored only.</summary>
    public int damage2;

    public Damage.Attribute atkAttribute;

    /// <summary>Play the effect in the middle of the battle instead of on the target.</summary>
    public bool isMidPos;

    public bool inputEff;
    public string effName = "";

    public EffectAttackAction(int val1, int val2, Damage.Attribute attribute, bool midPos)
    {
        damage1 = val1;
        damage2 = val2;
        atkAttribute = attribute;
        isMidPos = midPos;
    }

    /// <summary>Forces the effect's name instead of the card's first effect.</summary>
    public void SetEff(string effNameInput)
    {
        effName = effNameInput;
        inputEff = true;
    }

    public override void start()
    {
        running = true;
        startSequence(strike());
    }

    private IEnumerator strike()
    {
        yield return new WaitForSeconds(0.3f);
        var place = effectPlace();
        if (place == null)
        {
            running = false;
            yield break;
        }
        var effect = new EffectAction(inputEff ? effName : castFlag?.cardData?.eff1 ?? "", place);
        effect.setOnEndHandler(_ => running = false);
        effect.startSafely();

        var final = AttackAction.FinalDamage(damage1, source, fromOperator, toOperator);
        Debug.Log("damage1==" + damage1);
        Debug.Log("finalValue==" + final);
        var hit = new Damage(final, fromOperator, toOperator, this, Damage.Type.Normal, atkAttribute, 0)
        {
            ignoreArmor = ignoreArmor(),
            castFlags = castFlag?.shallowClone(),
        };
        HealthManager.instance.doDamageTo(toOperator, hit);
    }

    private Transform? effectPlace()
    {
        if (!isMidPos) return toOperator.IsAlive() ? toOperator!.transform : null;
        if (BattleManager.getEnemy()?.leftPos?.parent is { } anchors) return anchors;
        var tool = Tool.instance.transform;
        if (Camera.main is { } cam) tool.position = cam.transform.position + new Vector3(0, 0, 5);
        return tool;
    }
}
