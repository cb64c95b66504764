using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tarnvale.Platform;

/// <summary>
/// The 2D physics of one host: its bodies, boxes and tile colliders. Each fixed step moves the
/// bodies, then compares the overlaps of every trigger with every body's box against the last step
/// and calls enter, stay and exit on both objects.
/// </summary>
public sealed class PhysicsWorld2D
{
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<BoxCollider2D> _boxes = new();
    private readonly List<TilemapCollider2D> _tiles = new();
    private HashSet<(BoxCollider2D, BoxCollider2D)> _contacts = new();
    private HashSet<(BoxCollider2D, BoxCollider2D)> _next = new();

    // Copies taken for a step's walks, kept from step to step: the lists may change while they are
    // walked (a body or box enabled or destroyed by a callback), the copies do not.
    private Rigidbody2D[] _bodyCopy = [];
    private BoxCollider2D[] _boxCopy = [];

    // The components of the objects a contact is delivered to, as they were when it began; a delivery
    // inside a delivery stacks its copy on top and cuts the list back when done.
    private readonly List<Component> _handlerCopies = new();

    internal PhysicsWorld2D(GameHost host) => host.PhysicsStep += Step;

    internal void Add(Rigidbody2D b) { if (!_bodies.Contains(b)) _bodies.Add(b); }
    internal void Remove(Rigidbody2D b) => _bodies.Remove(b);
    internal void Add(BoxCollider2D c) { if (!_boxes.Contains(c)) _boxes.Add(c); }
    internal void Remove(BoxCollider2D c) => _boxes.Remove(c);
    internal void Add(TilemapCollider2D t) { if (!_tiles.Contains(t)) _tiles.Add(t); }
    internal void Remove(TilemapCollider2D t) => _tiles.Remove(t);

    public IReadOnlyList<BoxCollider2D> Boxes => _boxes;

    public void Step(float dt)
    {
        var bodies = Copy(_bodies, ref _bodyCopy);
        for (var i = 0; i < bodies; i++)
        {
            var body = _bodyCopy[i];
            _bodyCopy[i] = null!;
            if (body.isActiveAndEnabled) body.Step(this, dt);
        }
        Contacts();
    }

    /// <summary>
    /// Whether <paramref name="box"/> standing at <paramref name="at"/> would sit in something solid;
    /// a one-way top blocks only a box whose bottom was at or above it at <paramref name="from"/>.
    /// </summary>
    internal bool Blocked(BoxCollider2D box, Vector2 at, Vector2 from, Rigidbody2D body)
    {
        var r = box.BoundsAt(at);
        var fromBottom = box.BoundsAt(from).Y;
        foreach (var t in _tiles)
            if (t.isActiveAndEnabled && t.Blocks(r, fromBottom, body.ignoreOneWay)) return true;
        foreach (var c in _boxes)
        {
            if (c.isTrigger || !c.enabled || c == box || c.attachedRigidbody != null) continue;
            var b = c.bounds;
            if (!r.Overlaps(b)) continue;
            if (!c.oneWay) return true;
            if (!body.ignoreOneWay && fromBottom >= b.YMax) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether the box's object could stand at <paramref name="at"/> without sitting in anything solid;
    /// a one-way top it is inside does not count, as it would let the box out.
    /// </summary>
    public bool Fits(BoxCollider2D box, Vector2 at)
    {
        var r = box.BoundsAt(at);
        foreach (var t in _tiles)
            if (t.isActiveAndEnabled && t.Blocks(r, r.Y, ignoreOneWay: true)) return false;
        foreach (var c in _boxes)
            if (!c.isTrigger && c.enabled && c != box && c.attachedRigidbody == null && !c.oneWay && r.Overlaps(c.bounds)) return false;
        return true;
    }

    /// <summary>True when a solid or one-way tile covers the point.</summary>
    public bool GroundAt(Vector2 point)
    {
        var r = new Rect(point.X - 0.001f, point.Y - 0.001f, 0.002f, 0.002f);
        foreach (var t in _tiles)
            if (t.isActiveAndEnabled && t.Blocks(r, float.PositiveInfinity, ignoreOneWay: false)) return true;
        return false;
    }

    // What the pairing reads of a box, read once per step and box: nothing runs while pairs are found, so
    // a box's state cannot change between its first and its last comparison. Reading it afresh for every
    // pair walked each box's parents for a rigid body as often as there are triggers.
    private struct Placed
    {
        public BoxCollider2D Box;
        public GameObject Owner;
        public Rect Bounds;
    }

    private Placed[] _triggers = [];
    private Placed[] _touchers = [];

    private void Contacts()
    {
        _next.Clear();
        var count = Copy(_boxes, ref _boxCopy);
        var boxes = _boxCopy.AsSpan(0, count);
        // The active triggers and the active boxes on a body, each in the boxes' order, so that pairs are
        // found (and their calls made) in the order of a walk of every trigger over every box.
        var triggers = 0;
        foreach (var box in boxes)
            if (box.isTrigger && box.isActiveAndEnabled) Place(ref _triggers, ref triggers, box);
        var touchers = 0;
        if (triggers > 0)
            foreach (var box in boxes)
                if (box.isActiveAndEnabled && box.attachedRigidbody != null) Place(ref _touchers, ref touchers, box);
        for (var t = 0; t < triggers; t++)
        {
            ref readonly var trigger = ref _triggers[t];
            for (var o = 0; o < touchers; o++)
            {
                ref readonly var other = ref _touchers[o];
                if (other.Box == trigger.Box || other.Owner == trigger.Owner) continue;
                if (trigger.Bounds.Overlaps(other.Bounds)) _next.Add((trigger.Box, other.Box));
            }
        }
        _triggers.AsSpan(0, triggers).Clear();
        _touchers.AsSpan(0, touchers).Clear();
        foreach (var pair in _next)
        {
            if (_contacts.Contains(pair)) Send(pair, static (h, o) => h.OnTriggerStay2D(o));
            else Send(pair, static (h, o) => h.OnTriggerEnter2D(o));
        }
        foreach (var pair in _contacts)
            if (!_next.Contains(pair) && pair.Item1.IsAlive && pair.Item2.IsAlive)
                Send(pair, static (h, o) => h.OnTriggerExit2D(o));
        (_contacts, _next) = (_next, _contacts);
        boxes.Clear();
    }

    private static void Place(ref Placed[] placed, ref int count, BoxCollider2D box)
    {
        if (count == placed.Length) Array.Resize(ref placed, Math.Max(8, placed.Length * 2));
        placed[count++] = new Placed { Box = box, Owner = box.gameObject, Bounds = box.bounds };
    }

    /// <summary>Copies the list into the kept array, grown when too small; returns how many it holds.</summary>
    private static int Copy<T>(List<T> list, ref T[] copy)
    {
        if (copy.Length < list.Count) copy = new T[Math.Max(list.Count, copy.Length * 2)];
        for (var i = 0; i < list.Count; i++) copy[i] = list[i];
        return list.Count;
    }

    private void Send((BoxCollider2D trigger, BoxCollider2D other) pair, Action<ITriggerHandler2D, BoxCollider2D> call)
    {
        Deliver(pair.trigger.gameObject, pair.other, call);
        Deliver(pair.other.gameObject, pair.trigger, call);
    }

    private void Deliver(GameObject go, BoxCollider2D other, Action<ITriggerHandler2D, BoxCollider2D> call)
    {
        if (!go.activeInHierarchy) return;
        var copies = _handlerCopies;
        var from = copies.Count;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++) copies.Add(components[i]);
        var to = copies.Count;
        try
        {
            // By index into the stack: a nested delivery only adds past this range and cuts back to it.
            for (var i = from; i < to; i++)
                if (copies[i] is ITriggerHandler2D h && copies[i].isActiveAndEnabled)
                    World.Call(copies[i], (h, other, call), static (_, a) => a.call(a.h, a.other));
        }
        finally
        {
            copies.RemoveRange(from, copies.Count - from);
        }
    }

    /// <summary>Boxes overlapping the rectangle whose object's layer is in the mask.</summary>
    public List<BoxCollider2D> OverlapBox(Rect r, int layerMask)
    {
        var list = new List<BoxCollider2D>();
        foreach (var c in _boxes)
            if (c.isActiveAndEnabled && InMask(c, layerMask) && c.bounds.Overlaps(r)) list.Add(c);
        return list;
    }

    public List<BoxCollider2D> OverlapCircle(Vector2 center, float radius, int layerMask)
    {
        var list = new List<BoxCollider2D>();
        foreach (var c in _boxes)
            if (c.isActiveAndEnabled && InMask(c, layerMask) && c.bounds.OverlapsCircle(center, radius)) list.Add(c);
        return list;
    }

    private static bool InMask(BoxCollider2D c, int mask) => (mask & (1 << c.gameObject.layer)) != 0;
}

/// <summary>Static access to the current host's 2D physics.</summary>
public static class Physics2D
{
    private static readonly int Slot = GameHost.NewSlot();

    /// <summary>Pixels per world unit: bodies move by whole pixels of this size.</summary>
    public const int PixelsPerUnit = 16;

    [SharedAcrossThreads("a setting of the whole game, never changed while hosts run")]
    public static Vector2 gravity { get; set; } = new(0, -40f);

    public const int AllLayers = ~0;

    public static PhysicsWorld2D World => GameHost.Current.SlotOf(Slot, static h => new PhysicsWorld2D(h));

    public static BoxCollider2D? OverlapPoint(Vector2 p, int layerMask = AllLayers) =>
        World.OverlapBox(new Rect(p.X, p.Y, 0.0001f, 0.0001f), layerMask).FirstOrDefault();

    public static List<BoxCollider2D> OverlapBoxAll(Vector2 center, Vector2 size, int layerMask = AllLayers) =>
        World.OverlapBox(new Rect(center.X - size.X / 2, center.Y - size.Y / 2, size.X, size.Y), layerMask);

    public static List<BoxCollider2D> OverlapCircleAll(Vector2 center, float radius, int layerMask = AllLayers) =>
        World.OverlapCircle(center, radius, layerMask);

    public static BoxCollider2D? OverlapCircle(Vector2 center, float radius, int layerMask = AllLayers) =>
        World.OverlapCircle(center, radius, layerMask).FirstOrDefault();
}
