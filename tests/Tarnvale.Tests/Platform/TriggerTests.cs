using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Platform;

public class TriggerTests
{
    private sealed class Recorder : Component, ITriggerHandler2D
    {
        public readonly List<string> Calls = new();
        public void OnTriggerEnter2D(BoxCollider2D other) => Calls.Add("enter " + other.tag);
        public void OnTriggerStay2D(BoxCollider2D other) => Calls.Add("stay " + other.tag);
        public void OnTriggerExit2D(BoxCollider2D other) => Calls.Add("exit " + other.tag);
    }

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
        Assert.All(calls.Skip(1).SkipLast(1), c => Assert.Equal("stay Player", c));
    }

    [Fact]
    public void Switching_the_trigger_off_ends_the_contact_and_on_again_starts_it()
    {
        var (kit, zone, body) = Setup();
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
        public Recorder? Silenced;
        public Recorder? Joined;

        public void OnTriggerEnter2D(BoxCollider2D other)
        {
            Joined ??= gameObject.AddComponent<Recorder>();
            if (Silenced != null) Silenced.enabled = false;
        }
    }

    [Fact]
    public void A_handler_added_or_turned_off_during_a_contact_call_takes_part_from_the_next_one()
    {
        var (kit, zone, body) = Setup();
        var joiner = zone.gameObject.AddComponent<Joiner>();
        var late = zone.gameObject.AddComponent<Recorder>();
        joiner.Silenced = late;
        body.transform.position = new Vector3(5, 0, 0);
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
        Assert.Equal([zone.GetComponent<BoxCollider2D>()!], Physics2D.OverlapCircleAll(new Vector2(5, 0.5f), 0.2f, 1 << 5));
        Assert.Equal(2, Physics2D.OverlapCircleAll(new Vector2(5, 0.5f), 0.2f).Count);
        Assert.Empty(Physics2D.OverlapBoxAll(new Vector2(9, 5), Vector2.One));
    }
}
