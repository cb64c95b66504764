/*
 * Builds small scenes of sprites, steps a headless host once so that it fills its render list, and
 * then asks two things of that list: how many leading batches count as backdrop, and whether a
 * BackdropCache sees a difference from the list it was last shown. Changed both compares and
 * remembers, so the order of its calls matters: the first call sets the picture that later ones
 * are measured against. The host must be stepped after a scene changes and before the cache is
 * asked again.
 */
using System.Numerics;
using Tarnvale.Platform;

namespace Tarnvale.Tests.Platform;

/// <summary>
/// The still backdrop: which renderers the frame's list closes off as its backdrop, and when the
/// window's picture of it has to be drawn again.
/// </summary>
public class BackdropTests
{
    /// <summary>
    /// Shared by the tests of this class, so none of them may repaint these; the test that changes
    /// pixels makes its own texture.
    /// </summary>
    private static readonly Texture2D Sky = Solid("sky"), Hills = Solid("hills"), Hero = Solid("hero");

    private static Texture2D Solid(string name)
    {
        var t = new Texture2D(8, 8, name);
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++)
                t.SetPixel(x, y, Color.white);
        // Pixel writes are announced by this call; the pixel case further down pairs SetPixel with
        // it in the same way.
        t.MarkChanged();
        return t;
    }

    /// <summary>
    /// The camera carries the MainCamera tag because the tests reach it through Camera.main.
    /// </summary>
    private static GameHost Host()
    {
        var host = new GameHost();
        host.Rendering.Device = new HeadlessGraphics();
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        return host;
    }

    /// <summary>
    /// Eight pixels at 8 pixels per unit make each sprite one unit square. Layer and order decide
    /// the place in the drawing order, whatever the order of creation.
    /// </summary>
    private static SpriteRenderer Sprite(Texture2D texture, string layer, int order, bool backdrop, float x = 0)
    {
        var r = new GameObject(texture.Name).AddComponent<SpriteRenderer>();
        r.sprite = new Sprite(texture, pixelsPerUnit: 8);
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        r.staticBackdrop = backdrop;
        r.transform.position = new Vector3(x, 0, 0);
        return r;
    }

    [Fact]
    public void The_leading_backdrop_renderers_close_off_their_batches_and_nothing_later_joins_them()
    {
        var host = Host();
        Sprite(Sky, "Background", 0, backdrop: true);
        Sprite(Hills, "Background", 1, backdrop: true);
        // Same texture as the last backdrop batch: without the seal it would extend that batch.
        Sprite(Hills, "Character", 0, backdrop: false, x: 2);
        // Marked, but after one that is not: drawn as any other, or the hero would end up behind it.
        Sprite(Sky, "Character", 1, backdrop: true, x: -2);
        host.Step(1f / 60f);
        var list = host.Rendering.List;
        Assert.Equal(2, list.BackdropBatches);
        // Two sprites of four corners and six indices each: 8 vertices and 12 indices. The two
        // later sprites add nothing to these counts.
        Assert.Equal(8, list.BackdropVertices);
        Assert.Equal(12, list.BackdropIndices);
        Assert.Equal([Sky, Hills, Hills, Sky], list.Batches.Select(b => b.Texture));
    }

    [Fact]
    public void A_frame_without_marked_renderers_has_no_backdrop()
    {
        var host = Host();
        Sprite(Hero, "Character", 0, backdrop: false);
        // This one is marked but drawn after the unmarked hero, so it does not lead the list and
        // the backdrop stays empty.
        Sprite(Sky, "Character", 1, backdrop: true, x: 1);
        host.Step(1f / 60f);
        Assert.Equal(0, host.Rendering.List.BackdropBatches);
        // Even a new cache, which has seen no frame yet, reports no change when there is no
        // backdrop to draw.
        Assert.False(new BackdropCache().Changed(host.Rendering.List, 1280, 720));
    }

    /// <summary>
    /// Each name must match a case of the switch in the test below, except "nothing", which has
    /// none and so leaves the scene alone. A misspelt name would also change nothing.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "nothing", false },
        { "a figure in front moves", false },
        { "a layer moves", true },
        { "a layer's colour", true },
        { "a layer's sprite", true },
        { "a layer's pixels", true },
        { "the camera", true },
        { "the clear colour", true },
        { "the window's size", true },
        { "a layer hidden", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_picture_is_drawn_again_exactly_when_the_backdrop_would_draw_other_pixels(string change, bool redraw)
    {
        var host = Host();
        // A texture of its own, since one case repaints it.
        var sky = Solid("own sky");
        var back = Sprite(sky, "Background", 0, backdrop: true);
        var hills = Sprite(Hills, "Background", 1, backdrop: true);
        var hero = Sprite(Hero, "Character", 0, backdrop: false);
        var cache = new BackdropCache();
        host.Step(1f / 60f);
        // The first call has no earlier picture to compare with, so it asks for drawing and
        // remembers this frame.
        Assert.True(cache.Changed(host.Rendering.List, 1280, 720));
        var (width, height) = (1280, 720);
        switch (change)
        {
            case "a figure in front moves": hero.transform.position += new Vector3(0.5f, 0, 0); break;
            // A thousandth of a unit is enough: the comparison has no tolerance that would swallow
            // a slow drift.
            case "a layer moves": hills.transform.position += new Vector3(0.001f, 0, 0); break;
            case "a layer's colour": hills.color = new Color(1, 1, 1, 0.9f); break;
            case "a layer's sprite": hills.sprite = new Sprite(Hero, pixelsPerUnit: 8); break;
            case "a layer's pixels": sky.SetPixel(0, 0, Color.red); sky.MarkChanged(); break;
            case "the camera": Camera.main!.transform.position += new Vector3(0.25f, 0, 0); break;
            case "the clear colour": Camera.main!.backgroundColor = Color.black; break;
            // The size goes only to the cache; the scene and the host stay as they were.
            case "the window's size": (width, height) = (960, 540); break;
            // With the sky gone the hills alone lead the list, so the backdrop shrinks from two
            // batches to one.
            case "a layer hidden": back.enabled = false; break;
        }
        host.Step(1f / 60f);
        Assert.Equal(redraw, cache.Changed(host.Rendering.List, width, height));
        // Remembered: the same frame again needs no drawing.
        Assert.False(cache.Changed(host.Rendering.List, width, height));
    }

    [Fact]
    public void A_picture_made_anew_is_drawn_even_when_the_backdrop_is_the_same()
    {
        var host = Host();
        Sprite(Sky, "Background", 0, backdrop: true);
        var cache = new BackdropCache();
        host.Step(1f / 60f);
        Assert.True(cache.Changed(host.Rendering.List, 1280, 720));
        // No step runs between the two calls, so the list is the very same; only Invalidate can
        // make the second answer true.
        cache.Invalidate();
        Assert.True(cache.Changed(host.Rendering.List, 1280, 720));
    }
}
