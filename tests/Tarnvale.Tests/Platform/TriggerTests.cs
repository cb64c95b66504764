/*
 * Tests the enter, stay and exit calls that a physics step makes on components next to trigger
 * boxes, and the overlap queries with their layer masks. Setup gives most tests a zone with a
 * recorder and a body without gravity. WorldKit then runs the steps and the recorded strings are
 * compared. The last test is randomised: Shaker changes the scene before each step and predicts
 * the calls by comparing all pairs, while Heard components log the real ones, and both lists must
 * match in content and order.
 */
using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Platform;

public class TriggerTests
{
    /// <summary>
    /// Logs each contact call with the other box's tag, in the order received.
    /// </summary>
    private sealed class Recorder : Component, ITriggerHandler2D
    {
        public readonly List<string> Calls = new();
        public void OnTriggerEnter2D(BoxCollider2D other) => Calls.Add("enter " + other.tag);
        public void OnTriggerStay2D(BoxCollider2D other) => Calls.Add("stay " + other.tag);
        public void OnTriggerExit2D(BoxCollider2D other) => Calls.Add("exit " + other.tag);
    }

    /// <summary>
    /// The zone has no rigidbody, so contacts depend on the body having one. With gravity at 0 the
    /// body moves only as a test tells it to.
    /// </summary>
    private static (WorldKit kit, Recorder zone, Rigidbody2D body) Setup()
    {
        var kit = new WorldKit("..........");
        var go = new GameObject("Zone");
        go.transform.position = new Vector3(5, 0, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = new Vector2(2, 2);
        var zone = go.AddComponent<Recorder>();
        var body = kit.Body(new Vector2(1, 0), new Vector2(0, 0), gravity: 0);
        body.gameObject.tag = "Player";
        return (kit, zone, body);
    }

    [Fact]
    public void A_body_passing_through_a_trigger_enters_stays_and_exits_once_each_way()
    {
        var (kit, zone, body) = Setup();
        body.velocity = new Vector2(10, 0);
        kit.Run(60);
        var calls = zone.Calls;
        Assert.Equal("enter Player", calls[0]);
        Assert.Equal("exit Player", calls[^1]);
        Assert.Single(calls, c => c.StartsWith("enter"));
        Assert.Single(calls, c => c.StartsWith("exit"));
        // Everything between the first and last call must be a stay, so no step may repeat the
        // enter or come after the exit.
        Assert.All(calls.Skip(1).SkipLast(1), c => Assert.Equal("stay Player", c));
    }

    [Fact]
    public void Switching_the_trigger_off_ends_the_contact_and_on_again_starts_it()
    {
        var (kit, zone, body) = Setup();
        // Placing the body inside the zone makes the first step the enter and the second the stay.
        // The two steps with the trigger off give a single exit, and the step after switching it
        // on gives a fresh enter.
        body.transform.position = new Vector3(5, 0, 0);
        kit.Run(2);
        zone.GetComponent<BoxCollider2D>()!.enabled = false;
        kit.Run(2);
        zone.GetComponent<BoxCollider2D>()!.enabled = true;
        kit.Run(1);
        Assert.Equal(["enter Player", "stay Player", "exit Player", "enter Player"], zone.Calls);
    }

    /// <summary>On its first enter: adds a recorder to its object and turns another one off.</summary>
    private sealed class Joiner : Component, ITriggerHandler2D
    {
        /// <summary>
        /// Must be set before the first contact; when left null, nothing is turned off.
        /// </summary>
        public Recorder? Silenced;
        public Recorder? Joined;

        public void OnTriggerEnter2D(BoxCollider2D other)
        {
            // The null check makes this happen once, while the engine is still going through the
            // object's handlers for this very contact.
            Joined ??= gameObject.AddComponent<Recorder>();
            if (Silenced != null) Silenced.enabled = false;
        }
    }

    [Fact]
    public void A_handler_added_or_turned_off_during_a_contact_call_takes_part_from_the_next_one()
    {
        var (kit, zone, body) = Setup();
        // The order of adding matters: the zone's recorder comes first, then the joiner, then the
        // one to be silenced, whose turn in the enter is still ahead when the joiner disables it.
        var joiner = zone.gameObject.AddComponent<Joiner>();
        var late = zone.gameObject.AddComponent<Recorder>();
        joiner.Silenced = late;
        body.transform.position = new Vector3(5, 0, 0);
        // Four steps give the zone one enter and three stays; the recorder added during the enter
        // must hear exactly those three stays.
        kit.Run(4);
        Assert.Equal("enter Player", zone.Calls[0]);
        Assert.All(zone.Calls.Skip(1), c => Assert.Equal("stay Player", c));
        // Turned off before its turn in the enter: it heard nothing.
        Assert.Empty(late.Calls);
        // Added during the enter: not called for it, but for every step after.
        Assert.Equal(zone.Calls.Skip(1), joiner.Joined!.Calls);
        Assert.NotEmpty(joiner.Joined.Calls);
    }

    [Fact]
    public void Overlap_tests_keep_to_the_layer_mask()
    {
        var (_, zone, body) = Setup();
        body.gameObject.layer = 3;
        zone.gameObject.layer = 5;
        body.transform.position = new Vector3(5, 0, 0);
        // The mask has one bit per layer, so 1 << 5 finds the zone on layer 5 and leaves out the
        // body on layer 3. Without a mask the same circle finds both.
        Assert.Equal([zone.GetComponent<BoxCollider2D>()!], Physics2D.OverlapCircleAll(new Vector2(5, 0.5f), 0.2f, 1 << 5));
        Assert.Equal(2, Physics2D.OverlapCircleAll(new Vector2(5, 0.5f), 0.2f).Count);
        Assert.Empty(Physics2D.OverlapBoxAll(new Vector2(9, 5), Vector2.One));
    }

    /// <summary>Every contact call its object hears, with the box it heard about, in one shared log.</summary>
    private sealed class Heard : Component, ITriggerHandler2D
    {
        /// <summary>
        /// Shared by all instances and filled in before the first step, so it also keeps the order
        /// of calls between different objects.
        /// </summary>
        public List<string> Log = null!;
        public Dictionary<BoxCollider2D, string> Names = null!;
        public void OnTriggerEnter2D(BoxCollider2D other) => Log.Add($"enter {name} {Names[other]}");
        public void OnTriggerStay2D(BoxCollider2D other) => Log.Add($"stay {name} {Names[other]}");
        public void OnTriggerExit2D(BoxCollider2D other) => Log.Add($"exit {name} {Names[other]}");
    }

    /// <summary>
    /// Before each physics step changes something a contact depends on (a box switched, an object shown
    /// or hidden, moved, flipped or reparented, a body added or destroyed, a box made a trigger or not),
    /// then works out in full what the step must call, in its order, from every trigger against every box.
    /// </summary>
    private sealed class Shaker : Component
    {
        public readonly List<string> Expected = new();
        public readonly List<BoxCollider2D> Boxes = new();
        public readonly List<GameObject> Holders = new();
        public Dictionary<BoxCollider2D, string> Names = null!;
        /// <summary>
        /// The fixed seed repeats the same sequence of changes on each run, so a failure can be
        /// reproduced.
        /// </summary>
        private readonly Random _random = new(35);
        /// <summary>
        /// The pairs in contact after the last step, trigger first. Their order matters, because
        /// exits are predicted in it.
        /// </summary>
        private List<(BoxCollider2D, BoxCollider2D)> _previous = new();

        public override void FixedUpdate()
        {
            // Next(3) gives 0 to 2 and the loop counts down through 0, so each step gets one to
            // three changes.
            for (var i = _random.Next(3); i >= 0; i--) Shake();
            var next = new List<(BoxCollider2D, BoxCollider2D)>();
            var all = Physics2D.World.Boxes;
            foreach (var t in all)
            {
                if (!t.isTrigger || !t.isActiveAndEnabled) continue;
                // A pair needs a trigger and another active box that has a rigidbody attached,
                // sits on a different object and overlaps it. The other box may be a trigger
                // itself, so two triggers with bodies form two pairs, one in each direction.
                foreach (var o in all)
                    if (o != t && o.isActiveAndEnabled && o.attachedRigidbody != null && o.gameObject != t.gameObject && t.bounds.Overlaps(o.bounds))
                        next.Add((t, o));
            }
            // Enters and stays come first, mixed in box order, and exits follow. A pair with a
            // destroyed box gets no exit, whereas one that was only disabled or moved away does.
            foreach (var pair in next) Deliver(pair, _previous.Contains(pair) ? "stay" : "enter");
            foreach (var pair in _previous)
                if (!next.Contains(pair) && pair.Item1.IsAlive && pair.Item2.IsAlive) Deliver(pair, "exit");
            _previous = next;
        }

        private void Deliver((BoxCollider2D t, BoxCollider2D o) pair, string kind)
        {
            // The trigger's object hears of the contact before the other box's object does.
            To(pair.t.gameObject, pair.o, kind);
            To(pair.o.gameObject, pair.t, kind);
        }

        private void To(GameObject go, BoxCollider2D other, string kind)
        {
            // A box may leave a contact because its object was hidden; that object then hears no
            // exit, while its partner still does.
            if (!go.activeInHierarchy) return;
            foreach (var c in go.Components)
                if (c is Heard && c.isActiveAndEnabled) Expected.Add($"{kind} {go.name} {Names[other]}");
        }

        private void Shake()
        {
            var box = Boxes[_random.Next(Boxes.Count)];
            var go = box.gameObject;
            switch (_random.Next(8))
            {
                case 0:
                    box.enabled = !box.enabled;
                    break;
                case 1:
                    go.SetActive(!go.activeSelf);
                    break;
                case 2:
                    // Adds or removes the object's own body. The box may still have one attached
                    // without it, if a holder above carries one.
                    if (go.GetComponent<Rigidbody2D>() is { } body) Destroy(body);
                    else go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
                    break;
                case 3:
                    // Under a holder (some carry a body), or back to the top; whole units keep it on the pixel grid.
                    go.transform.SetParent(_random.Next(3) == 0 ? null : Holders[_random.Next(Holders.Count)].transform);
                    break;
                case 4:
                    go.transform.position = new Vector3(_random.Next(7), _random.Next(3), 0);
                    break;
                case 5:
                    var holder = Holders[_random.Next(Holders.Count)].transform;
                    // Mirrors the boxes below this holder, which shifts those with an offset.
                    holder.flipX = !holder.flipX;
                    break;
                case 6:
                    box.isTrigger = !box.isTrigger;
                    break;
                default:
                    // Moving a holder carries along every box parented to it.
                    Holders[_random.Next(Holders.Count)].transform.position = new Vector3(_random.Next(6), _random.Next(2), 0);
                    break;
            }
        }
    }

    [Fact]
    public void Contacts_follow_every_change_made_before_the_step_as_a_full_comparison_of_all_pairs_does()
    {
        var kit = new WorldKit("..........");
        var log = new List<string>();
        var names = new Dictionary<BoxCollider2D, string>();
        var shaker = new GameObject("Shaker").AddComponent<Shaker>();
        shaker.Names = names;
        // Creates an object to parent others under. It listens but has no box of its own, so a
        // call that reached it on behalf of a child's box would appear in the log and break the
        // comparison.
        GameObject Holder(string name, bool body)
        {
            var go = new GameObject(name);
            go.AddComponent<Heard>();
            if (body) go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
            shaker.Holders.Add(go);
            return go;
        }
        Holder("H0", body: true);
        Holder("H1", body: false);
        Holder("H2", body: true);
        for (var i = 0; i < 10; i++)
        {
            var go = new GameObject("B" + i);
            // The ten objects share a small grid of 7 by 3 cells, so the boxes overlap from the
            // start and keep meeting as they are moved.
            go.transform.position = new Vector3(i % 7, i % 3, 0);
            go.AddComponent<Heard>();
            // Two boxes on some objects: a trigger never pairs with a box of its own object.
            for (var k = 0; k < (i % 4 == 0 ? 2 : 1); k++)
            {
                var box = go.AddComponent<BoxCollider2D>();
                // The second box of an object is one unit wider than the first, so the two can
                // gain and lose contacts at different steps.
                box.size = new Vector2(1.5f + k, 2f);
                box.offset = new Vector2(i % 2 == 0 ? 0.5f : 0f, 0);
                // Starts five of the thirteen boxes as triggers: B0.0, B3.0, B6.0, B8.1 and B9.0.
                box.isTrigger = (i + k) % 3 == 0;
                names[box] = $"{go.name}.{k}";
                shaker.Boxes.Add(box);
            }
            if (i % 2 == 1) go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        }
        // Runs after all listeners exist and before the first step, because a contact call on one
        // without its log would fail.
        foreach (var heard in GameObject.FindObjectsOfType<Heard>(includeInactive: true))
            (heard.Log, heard.Names) = (log, names);

        kit.Run(400);

        // Two empty lists would match as well, so these three checks make sure that each kind of
        // call really occurred.
        Assert.Contains(shaker.Expected, c => c.StartsWith("enter"));
        Assert.Contains(shaker.Expected, c => c.StartsWith("stay"));
        Assert.Contains(shaker.Expected, c => c.StartsWith("exit"));
        // Compares the complete sequences, so a missing, extra or misplaced call in any of the 400
        // steps fails the test.
        Assert.Equal(shaker.Expected, log);
    }
}
