using System.Reflection;
using System.Runtime.CompilerServices;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Run;

/// <summary>
/// The state rule: a mutable static is per thread (and so cleared by the game's one reset) or marked as
/// safe to share between the threads that run hosts side by side. Anything else is a race waiting for
/// two battles to run at once, or a value one test leaves to the next.
/// </summary>
public class GameStateTests
{
    private static readonly Assembly[] Game =
        [typeof(GameHost).Assembly, typeof(GameState).Assembly, typeof(Tarnvale.Desktop.BattleArt).Assembly];

    [Fact]
    public void Every_project_under_src_is_one_the_reset_clears()
    {
        var projects = Directory.EnumerateFiles(Path.Combine(SourceTree.Root, "src"), "*.csproj", SearchOption.AllDirectories)
            .Select(Path.GetFileNameWithoutExtension)
            .Order(StringComparer.Ordinal);

        Assert.Equal(projects, GameState.Assemblies.Order(StringComparer.Ordinal));
        Assert.Equal(GameState.Assemblies.Order(StringComparer.Ordinal), Game.Select(a => a.GetName().Name).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Every_mutable_static_is_per_thread_or_marked_shared()
    {
        var unruled = Game.SelectMany(a => a.GetTypes())
            .Where(t => !compilerMade(t))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => mutable(f) && !f.IsDefined(typeof(ThreadStaticAttribute)) && !markedShared(f))
            .Select(f => $"{f.DeclaringType!.FullName}.{f.Name} ({f.FieldType.Name})")
            .ToArray();

        Assert.True(unruled.Length == 0,
            "make these [ThreadStatic], const or read-only, or mark them [SharedAcrossThreads(why)]:\n" + string.Join("\n", unruled));
    }

    [Fact]
    public void The_reset_returns_per_thread_statics_of_every_layer_to_their_defaults()
    {
        WindowMode.Open(OpenStatus.bagWindow, BtnsType.shopCard);
        WindowMode.HoldWorld(true);
        SettingWindow.isUseKeyPlayCard = true;
        Time.timeScale = 0f;

        GameState.Reset();

        Assert.Equal((0, default(OpenStatus), default(BtnsType), false), (WindowMode.Count, WindowMode.Status, WindowMode.Buttons, WindowMode.WorldHeld));
        Assert.False(ButtonActivatedZone.isHandleGain);
        Assert.False(SettingWindow.isUseKeyPlayCard);
        Assert.Equal(1f, Time.timeScale);
        Assert.All(Game, a => Assert.NotEmpty(GameState.ThreadStaticsOf(a)));
    }

    // A field whose value can change: not a constant, and not a read-only reference to something
    // immutable. Read-only arrays pass as the tables they are; read-only collections of
    // System.Collections can be changed through the field and count as mutable.
    private static bool mutable(FieldInfo f)
    {
        if (f.IsLiteral) return false;
        if (!f.IsInitOnly) return true;
        var type = f.FieldType;
        if (type.IsArray || type.Namespace is not ("System.Collections.Generic" or "System.Collections")) return false;
        if (!type.IsInterface) return true;
        var generic = type.IsGenericType ? type.GetGenericTypeDefinition() : type;
        return generic == typeof(ICollection<>) || generic == typeof(IList<>) || generic == typeof(IDictionary<,>) || generic == typeof(ISet<>);
    }

    // The mark sits on the field, or on the property or event the compiler made it for.
    private static bool markedShared(FieldInfo f)
    {
        if (f.IsDefined(typeof(SharedAcrossThreadsAttribute))) return true;
        var flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var owner = f.DeclaringType!;
        var name = f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>')] : f.Name;
        return owner.GetProperty(name, flags)?.IsDefined(typeof(SharedAcrossThreadsAttribute)) == true
            || owner.GetEvent(name, flags)?.IsDefined(typeof(SharedAcrossThreadsAttribute)) == true;
    }

    // Closures' and iterators' classes: their statics are the compiler's own delegate caches.
    private static bool compilerMade(Type t)
    {
        for (var type = t; type != null; type = type.DeclaringType)
            if (type.IsDefined(typeof(CompilerGeneratedAttribute))) return true;
        return false;
    }
}
