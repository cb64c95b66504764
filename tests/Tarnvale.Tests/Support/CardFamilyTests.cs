using Tarnvale.Battle;

namespace Tarnvale.Tests.Support;

/// <summary>
/// The base of a card family's tests: a started battle of the two fixture combatants with empty hands
/// and roomy health (so that test hits do not end it), and the few steps every family's tests take.
/// </summary>
public abstract class CardFamilyTests : IDisposable
{
    internal readonly BattleFixture Battle;

    protected CardFamilyTests(int seed = 7)
    {
        Battle = new BattleFixture(seed: seed);
        Battle.Start();
        foreach (var op in new[] { Player, Enemy })
        {
            op.HandList.Clear();
            op.maxHealth = 200;
            op.health = 100;
        }
    }

    public void Dispose() => Battle.Dispose();

    protected Operator Player => Battle.Player;
    protected Operator Enemy => Battle.Enemy;

    /// <summary>A hit of <paramref name="value"/> on <paramref name="to"/>, delivered at once; returns the health it took.</summary>
    protected static int Hit(Operator? from, Operator to, int value, Damage.Attribute attribute = Damage.Attribute.Normal,
        Damage.Type type = Damage.Type.Normal, object? source = null, bool pierce = false, CastFlags? castFlags = null) =>
        BattleFixture.Health.doDamageTo(to, new Damage(value, from, to, source, type, attribute, 0)
        {
            ignoreArmor = pierce,
            castFlags = castFlags ?? new CastFlags { fromOperator = from, toOperator = to },
        });

    /// <summary>The record a hit of an attack card of that type carries.</summary>
    protected static CastFlags CardCast(Operator from, Operator to, string cardType) =>
        new() { fromHand = true, fromOperator = from, toOperator = to, cardData = CardTestKit.Row("攻击", cardType, 6) };

    /// <summary>Gives the buff straight to <paramref name="op"/>.</summary>
    protected static T Give<T>(Operator op, T buff) where T : Buff
    {
        BuffManager.instance.addBuff(op, buff);
        return buff;
    }

    /// <summary>What waits on the side's queue, not yet started.</summary>
    protected static List<Tarnvale.Action> Queued(Operator op) => BattleFixture.Queues.actionQueues[op].ToList();

    /// <summary>Cards for the side's draw pile, so that its draws find something.</summary>
    protected void Stock(Operator op, int count = 6)
    {
        for (var i = 0; i < count; i++) Battle.StackDrawPile(op, "攻击");
    }
}
