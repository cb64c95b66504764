using System.Runtime.InteropServices;
using Tarnvale.Events;
using Tarnvale.Events.Dialogue;
using Tarnvale.Platform;

namespace Tarnvale.Tests.WholeRun;

/// <summary>
/// What the whole-run player looks for before every frame, found in one walk over the active objects
/// of the loaded scenes that makes nothing: the plot dialogues, the talk zones and the messages, as
/// FindObjectsOfType finds them (the active ones, in walk order). The engine's finds walk the scene
/// once each and copy as they go, which a run of thousands of frames pays for in collections. Holds
/// until the next frame.
/// </summary>
/// <remarks>
/// Which objects the walk reaches, and which components of the three kinds they hold, moves only with
/// the hierarchy's count (an object moved among or between parents, shown or hidden, a component
/// added, a child torn down) and the scenes' root lists, which it does not count. While the count, the
/// two scenes and their roots are as at the last walk, the components that walk met are the ones to
/// look at, and only whether each is still enabled and alive is asked again: most frames, in a battle
/// too, move none of it.
/// </remarks>
internal sealed class OnScreen
{
    public List<DialogManager> Dialogues { get; } = new();
    public List<DialogueZone> Zones { get; } = new();
    public List<NewsManager> Messages { get; } = new();

    // What the last walk met, enabled or not, in walk order.
    private readonly List<Component> _met = new();
    private long _walkedAt;
    private Scene? _activeWalked, _keptWalked;
    private readonly List<GameObject> _rootsWalked = new();

    /// <summary>How many looks walked the scenes (the rest kept the last walk's lists).</summary>
    public int Walks { get; private set; }

    public void Look()
    {
        var scenes = GameHost.Current.Scenes;
        var (active, kept) = (scenes.ActiveScene, scenes.KeepAlive);
        if (_walkedAt != HierarchyStamp.Now || active != _activeWalked || kept != _keptWalked || !SameRoots(active, kept))
        {
            _met.Clear();
            // The order the engine's finds walk: the active scene, then the one kept across loads.
            Walk(active);
            if (kept != active) Walk(kept);
            Walks++;
            _walkedAt = HierarchyStamp.Now;
            (_activeWalked, _keptWalked) = (active, kept);
            _rootsWalked.Clear();
            _rootsWalked.AddRange(active.Roots);
            _rootsWalked.AddRange(kept.Roots);
        }
        Dialogues.Clear();
        Zones.Clear();
        Messages.Clear();
        foreach (var c in _met)
        {
            if (c.IsDestroyed || !c.enabled) continue;
            if (c is DialogManager dialogue) Dialogues.Add(dialogue);
            if (c is DialogueZone zone) Zones.Add(zone);
            if (c is NewsManager message) Messages.Add(message);
        }
    }

    // The roots of both scenes, in order, as at the last walk: a root made, moved between the scenes
    // or reordered among its siblings leaves the hierarchy's count as it was.
    private bool SameRoots(Scene active, Scene kept)
    {
        var (a, k) = (active.Roots, kept.Roots);
        if (a.Count + k.Count != _rootsWalked.Count) return false;
        for (var i = 0; i < a.Count; i++)
            if (!ReferenceEquals(a[i], _rootsWalked[i])) return false;
        for (var i = 0; i < k.Count; i++)
            if (!ReferenceEquals(k[i], _rootsWalked[a.Count + i])) return false;
        return true;
    }

    private void Walk(Scene scene)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i]);
    }

    // What the engine worked out a component's type overrides: every type looked for here updates
    // each frame, so a component whose type is known not to is none of them and needs no type tests.
    // Should one of them stop updating, every component is tested.
    private static readonly bool UpdatersOnly =
        new[] { typeof(DialogManager), typeof(DialogueZone), typeof(NewsManager) }
            .All(t => t.GetMethod(nameof(Component.Update), Type.EmptyTypes)?.DeclaringType is { } d && d != typeof(Component));

    private const World.Callbacks KnownNotUpdating = World.Callbacks.Known;
    private const World.Callbacks KnownMask = World.Callbacks.Known | World.Callbacks.Update;

    // Parents before children; a destroyed or inactive object hides its subtree.
    private void Visit(GameObject go)
    {
        if (go.IsDestroyed || !go.activeSelf) return;
        var transform = go.transform;
        // The lists as the object holds them, read without going through their interfaces.
        var components = CollectionsMarshal.AsSpan((List<Component>)go.Components);
        for (var i = 0; i < components.Length; i++)
        {
            var c = components[i];
            // Most objects of a screen hold a transform and one or two things that draw.
            if (ReferenceEquals(c, transform) || (UpdatersOnly && (c.CallbackFlags & KnownMask) == KnownNotUpdating)) continue;
            if (c is DialogManager or DialogueZone or NewsManager) _met.Add(c);
        }
        var children = CollectionsMarshal.AsSpan((List<Transform>)transform.Children);
        for (var i = 0; i < children.Length; i++) Visit(children[i].gameObject);
    }
}
