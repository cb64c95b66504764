/*
 * Applies the same rules to every card behaviour and buff class that reflection finds in the
 * game's assembly, so a new class is covered without editing the tests. Card classes are compared
 * with the two library lists. Each buff class is built by Make, given to the player and ended,
 * after which HandlersOf looks for anything of it still registered. That search reads delegate
 * fields directly, because an event does not let outside code list its subscribers. A separate
 * test with a buff still held proves that the search can find something.
 */
using System.Reflection;
using Tarnvale.Battle;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Catalogue;

/// <summary>Rules every card behaviour and every buff of the game keeps, checked over the whole catalogue at once.</summary>
public class CatalogueWideTests : IDisposable
{
    // The behaviours the card library cannot hand out.
    private static readonly HashSet<string> Unlisted = new(StringComparer.Ordinal) { "处决", "提升最大生命值", "剑刃乱舞qiyong" };

    private static readonly Assembly Game = typeof(CardProperty).Assembly;

    private readonly BattleFixture _battle = new();

    public void Dispose() => _battle.Dispose();

    /// <summary>
    /// IsSubclassOf leaves out the base type itself, and abstract classes are dropped because they
    /// cannot be created.
    /// </summary>
    private static IEnumerable<Type> Concrete<T>() => Game.GetTypes().Where(t => t.IsSubclassOf(typeof(T)) && !t.IsAbstract);

    [Fact]
    public void Every_card_behaviour_class_is_in_one_of_the_two_card_lists_but_the_three_unlisted()
    {
        var listed = CardLibraryPemraNew.getCards().Concat(CardLibraryPemraNew2.getCards()).Select(c => c.GetType()).ToList();
        // Fails if one class stands in the lists twice.
        Assert.Equal(listed.Count, listed.Distinct().Count());
        // The name is set on the object, not on the type, so an instance is made to read it.
        // Classes already listed are skipped before that, and the others need a public
        // parameterless constructor.
        var missing = Concrete<CardProperty>()
            .Where(t => !listed.Contains(t) && !Unlisted.Contains(((CardProperty)Activator.CreateInstance(t)!).name))
            .Select(t => t.Name);
        Assert.Empty(missing);
        Assert.DoesNotContain(listed, t => Unlisted.Contains(((CardProperty)Activator.CreateInstance(t)!).name));
    }

    /// <summary>
    /// GetConstructors returns just the public ones, so a buff without any is left out. Cases carry
    /// the full class name, which the test turns back into a type.
    /// </summary>
    public static TheoryData<string> BuffClasses => new(Concrete<Buff>().Where(t => t.GetConstructors().Length > 0).Select(t => t.FullName!));

    [Theory]
    [MemberData(nameof(BuffClasses))]
    public void A_buff_given_and_then_ended_leaves_no_handler_of_its_own_on_any_battle_event(string className)
    {
        var buff = Make(Game.GetType(className)!);
        _battle.Start();
        BuffManager.instance.addBuff(_battle.Player, buff);
        // Proves that the buff was really held; without this, finding no handlers later would mean
        // nothing.
        Assert.Same(buff, _battle.Player.buffTable[buff.name]);
        buff.endBuff();
        Assert.False(_battle.Player.Holds(buff.name));
        Assert.Empty(HandlersOf(buff));
    }

    /// <summary>
    /// The control for the theory above: if the search were blind, every buff would seem to clean
    /// up after itself.
    /// </summary>
    [Fact]
    public void The_handler_search_finds_a_held_buffs_handlers()
    {
        var poison = new PoisonBuff(2);
        _battle.Start();
        BuffManager.instance.addBuff(_battle.Player, poison);
        Assert.NotEmpty(HandlersOf(poison));
    }

    // A buff made by its public constructor with the smallest arguments that make it live: 1 for counts, a name for names.
    private static Buff Make(Type type)
    {
        // Takes the public constructor with the fewest parameters.
        var constructor = type.GetConstructors().OrderBy(c => c.GetParameters().Length).First();
        // A constructor taking an int and a string gets 1 and the test name. Invoke turns a null
        // given for any other value type into that type's default.
        var arguments = constructor.GetParameters().Select(p => p.ParameterType switch
        {
            var t when t == typeof(int) => (object)1,
            var t when t == typeof(string) => "测试",
            var t when t == typeof(bool) => false,
            _ => null,
        }).ToArray();
        return (Buff)constructor.Invoke(arguments);
    }

    // Where a handler of the buff is still registered: every event of the battle's managers and combatants,
    // and every static event of the game, reached through the delegates' targets and their closures.
    private List<string> HandlersOf(Buff buff)
    {
        const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        const BindingFlags Static = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        var sources = new List<(string Name, FieldInfo Field, object? Owner)>();
        // GetFields does not return the private fields of base types, and an event's backing field
        // is private, so the loop climbs the whole chain. Comparing DeclaringType keeps an
        // inherited field from being listed again for each derived type.
        foreach (var owner in new object[] { RoundManager.instance, DeckManager.instance, HealthManager.instance, BuffManager.instance, _battle.Player, _battle.Enemy })
            for (var type = owner.GetType(); type != null; type = type.BaseType)
                sources.AddRange(type.GetFields(Instance).Where(f => f.DeclaringType == type && IsDelegate(f)).Select(f => (type.Name + "." + f.Name, f, (object?)owner)));
        // Static fields of open generic types cannot be read without type arguments, so those
        // types are skipped.
        foreach (var type in Game.GetTypes().Where(t => !t.ContainsGenericParameters))
            sources.AddRange(type.GetFields(Static).Where(IsDelegate).Select(f => (type.Name + "." + f.Name, f, (object?)null)));
        // An event without subscribers holds null and falls out at the type test. Otherwise each
        // entry of the invocation list is examined, as one delegate can carry many handlers.
        return sources
            .Where(s => s.Field.GetValue(s.Owner) is Delegate d && d.GetInvocationList().Any(h => Refers(h.Target, buff)))
            .Select(s => s.Name)
            .ToList();
    }

    private static bool IsDelegate(FieldInfo field) => typeof(Delegate).IsAssignableFrom(field.FieldType);

    /// <summary>
    /// A method of the buff has the buff itself as its target. A lambda that captures the buff
    /// together with other variables has a closure object instead, so that object's fields are
    /// searched, one level deep.
    /// </summary>
    private static bool Refers(object? target, Buff buff) =>
        ReferenceEquals(target, buff)
        || (target != null && target.GetType().IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))
            && target.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Any(f => ReferenceEquals(f.GetValue(target), buff)));
}
