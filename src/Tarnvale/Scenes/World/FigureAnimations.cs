/*
 * Builds the animation state machines for figures and props and keeps each one under its picture
 * path. Both public methods take the same route: lock the cache, return a stored controller if
 * there is one, otherwise declare parameters, add states with their transitions, store the result
 * and return it. The two share one cache whose key is the path alone, so a path must be asked for
 * through the same method each time.
 */
using Tarnvale.Art;
using Tarnvale.Platform;

namespace Tarnvale.Scenes.World;

/// <summary>
/// The animator controllers of the world's figures and props, one per picture, made from the
/// frames of <see cref="FrameArt"/>. A figure walks, jumps, dashes, attacks, casts, teleports and
/// dies by its character's state and the named triggers; a prop stands and opens.
/// </summary>
public static class FigureAnimations
{
    /// <summary>
    /// Callers asking for the same path receive the same controller instance, so changing a
    /// returned one changes it for all of them. Paths differing in case are separate entries.
    /// </summary>
    [SharedAcrossThreads("a cache read and written under its own lock")]
    private static readonly Dictionary<string, AnimatorController> Cache = new(StringComparer.Ordinal);

    public static AnimatorController Figure(string path)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(path, out var cached)) return cached;
            // The state name is also the name of the frame set, so renaming a state here changes
            // which frames are looked up.
            AnimationClip Clip(string state, float fps, bool loop) => new(state, FrameArt.Frames(path, state), fps, loop);
            var c = new AnimatorController()
                .Parameter("Walking", AnimatorParameterType.Bool).Parameter("Grounded", AnimatorParameterType.Bool)
                .Parameter("Jumping", AnimatorParameterType.Bool).Parameter("Dashing", AnimatorParameterType.Bool)
                .Parameter("IsBattle", AnimatorParameterType.Bool).Parameter("Ready", AnimatorParameterType.Bool)
                .Parameter("yVelocity", AnimatorParameterType.Float)
                .Parameter("Attack", AnimatorParameterType.Trigger).Parameter("Spell", AnimatorParameterType.Trigger)
                .Parameter("SpellLoop", AnimatorParameterType.Trigger).Parameter("Death", AnimatorParameterType.Trigger)
                .Parameter("Teleport", AnimatorParameterType.Trigger).Parameter("Hurt", AnimatorParameterType.Trigger);
            // Walking also demands that Jumping is false, so a figure with both set goes to Jump
            // and not to Walking.
            c.AddState("Idle", Clip("Idle", 2, true))
                .To("Walking", When.True("Walking"), When.False("Jumping"))
                .To("Jump", When.True("Jumping"));
            c.AddState("Walking", Clip("Walking", 8, true))
                .To("Idle", When.False("Walking"))
                .To("Jump", When.True("Jumping"));
            c.AddState("Jump", Clip("Jump", 1, false))
                .To("Idle", When.False("Jumping"), When.False("Dashing"));
            // A dash borrows the first frame of the attack. Both exits match when Dashing ends
            // while Jumping is still set, so the one to Jump stands first.
            c.AddState("Dash", new AnimationClip("Dash", FrameArt.Frames(path, "Attack").Take(1).ToArray(), 1, false))
                .To("Jump", When.False("Dashing"), When.True("Jumping"))
                .To("Idle", When.False("Dashing"));
            c.AddState("Attack", Clip("Attack", 10, false)).AfterClip("Idle");
            c.AddState("Spell", Clip("Spell", 6, true)).AfterClip("Idle");
            c.AddState("Teleport", Clip("Teleport", 8, false)).AfterClip("Idle");
            // No exit of its own and no looping: the figure stays in its last pose unless an
            // any-state trigger below fires.
            c.AddState("Death", Clip("Death", 6, false));
            c.FromAny("Dash", When.True("Dashing"))
                .FromAny("Attack", When.Trigger("Attack"))
                .FromAny("Spell", When.Trigger("Spell"))
                .FromAny("Spell", When.Trigger("SpellLoop"))
                .FromAny("Teleport", When.Trigger("Teleport"))
                .FromAny("Death", When.Trigger("Death"));
            Cache[path] = c;
            return c;
        }
    }

    public static AnimatorController Prop(string path)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(path, out var cached)) return cached;
            var c = new AnimatorController().Parameter("Open", AnimatorParameterType.Trigger);
            var idle = FrameArt.Frames(path, "Idle");
            // Short idles play slowly: two frames at 2 a second last one second, while four frames
            // at 8 a second last half a second.
            c.AddState("Idle", new AnimationClip("Idle", idle, idle.Count > 2 ? 8 : 2, true)).To("Open", When.Trigger("Open"));
            // Nothing leads back to Idle, so an opened prop stays open.
            c.AddState("Open", new AnimationClip("Open", FrameArt.Frames(path, "Open"), 8, false));
            Cache[path] = c;
            return c;
        }
    }
}
