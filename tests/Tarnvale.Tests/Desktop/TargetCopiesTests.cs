/*
 * Checks the bookkeeping of TargetCopies with no graphics device, using texture names as the
 * copies. The nested Device records each load and unload in order, and the tests compare those
 * lists after release, sweep, clear and garbage collection.
 */
using System.Runtime.CompilerServices;
using Tarnvale.Desktop;
using Tarnvale.Platform;

namespace Tarnvale.Tests.Desktop;

/// <summary>The GPU copies of render textures: one per texture, freed when it is given up or collected, never twice.</summary>
public class TargetCopiesTests
{
    private sealed class Device
    {
        public readonly List<string> Loaded = new(), Unloaded = new();
        /// <summary>
        /// The first delegate makes a copy and the second frees it, so a copy freed twice would
        /// show as a repeated name in Unloaded.
        /// </summary>
        public TargetCopies<string> Copies() => new(t => { Loaded.Add(t.Name); return t.Name; }, Unloaded.Add);
    }

    [Fact]
    public void A_copy_is_made_once_and_freed_once_when_its_texture_is_given_up()
    {
        var device = new Device();
        var copies = device.Copies();
        RenderTexture a = new(4, 4, "a"), b = new(4, 4, "b");
        Assert.Equal("a", copies.For(a));
        Assert.Equal("a", copies.For(a));
        copies.For(b);
        Assert.True(copies.TryGetShowing(b.Texture, out var shown, out _));
        Assert.Same(b, shown);

        copies.Release(a);
        copies.Release(a);
        copies.Sweep();
        Assert.Equal(["a", "b"], device.Loaded);
        Assert.Equal(["a"], device.Unloaded);
        Assert.False(copies.TryGet(a, out _));
        Assert.Equal(1, copies.Count);

        // Only b is still held here, so clearing adds "b" and must not free "a" again.
        copies.Clear();
        Assert.Equal(["a", "b"], device.Unloaded);
        Assert.Equal(0, copies.Count);
    }

    [Fact]
    public void The_copy_of_a_texture_nothing_holds_any_more_is_freed_at_the_next_sweep()
    {
        var device = new Device();
        var copies = device.Copies();
        var kept = new RenderTexture(4, 4, "kept");
        copies.For(kept);
        MakeAndDrop(copies);
        // The texture must really be collected before the sweep; the second collection reclaims
        // what finalizers had kept until then.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        copies.Sweep();
        Assert.Equal(["dropped"], device.Unloaded);
        Assert.True(copies.TryGet(kept, out _));
        GC.KeepAlive(kept);
    }

    /// <summary>
    /// Kept out of line so that no local or register of the calling test still refers to the
    /// texture when the collection runs.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void MakeAndDrop(TargetCopies<string> copies) => copies.For(new RenderTexture(4, 4, "dropped"));
}
