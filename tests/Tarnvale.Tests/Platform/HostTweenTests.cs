/*
 * Tests what GameHost does over whole frames, first with tweens and sequences, then with cameras
 * that draw into textures. Each test constructs a host, sets up its objects and advances time with
 * Run or Step, checking the state in between. Objects and tweens are not handed to the host, and
 * every test creates the host before them. The rendering tests install a HeadlessGraphics device
 * before the first step and read its counters and targets in place of a screen.
 */
using System.Numerics;
using Tarnvale.Platform;

namespace Tarnvale.Tests.Platform;

public class HostTweenTests
{
    [Fact]
    public void Host_runs_tweens_in_its_frame_with_scaled_and_unscaled_time()
    {
        var host = new GameHost();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.DOMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        // SetUpdate(true) lets this tween follow unscaled time, so a time scale of 0 does not stop
        // it.
        b.DOMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetUpdate(true);
        Time.timeScale = 0;
        // Thirty frames of 1/60 s make half a second: b is halfway at 5, while a has not moved.
        host.Run(30, 1f / 60f);
        Assert.Equal(0, a.position.X, 3);
        Assert.Equal(5, b.position.X, 1);
        Time.timeScale = 1;
        // Seventy frames are about 1.17 s. That covers the full second a still needs, since it
        // made no progress while time stood still.
        host.Run(70, 1f / 60f);
        Assert.Equal(10, a.position.X, 3);
    }

    [Fact]
    public void Tween_of_a_destroyed_object_is_dropped_without_completing()
    {
        var host = new GameHost();
        var go = new GameObject("card");
        var completed = false;
        go.transform.DOScale(2f, 0.5f).OnComplete(() => completed = true);
        // Lets the tween get under way, so that the object is destroyed in the middle of it.
        host.Run(5);
        EngineObject.Destroy(go);
        host.Run(60);
        // OnComplete does not run for a dropped tween, so it cannot be relied on for cleaning up
        // after a destroyed object.
        Assert.False(completed);
        Assert.Equal(0, host.Tweens.ActiveCount);
    }

    [Fact]
    public void Sequence_callbacks_fire_in_order_through_the_host()
    {
        var host = new GameHost();
        var t = new GameObject("t").transform;
        var log = new List<string>();
        var seq = Tween.Sequence();
        seq.Append(t.DOMove(new Vector3(1, 0, 0), 0.2f));
        seq.AppendCallback(() => log.Add("moved"));
        seq.Join(t.DOScale(2f, 0.1f));
        seq.AppendInterval(0.1f);
        seq.AppendCallback(() => log.Add("paused"));
        // Added after the other callbacks but placed at 0.05 s, before the 0.2 s move ends. Time
        // on the sequence decides the order, not the order of the calls.
        seq.InsertCallback(0.05f, () => log.Add("early"));
        seq.OnComplete(() => log.Add("done"));
        host.Run(40);
        Assert.Equal(new[] { "early", "moved", "paused", "done" }, log);
    }
}

public class RenderTargetTests
{
    [Fact]
    public void Camera_with_a_target_draws_into_its_texture_before_the_frame_and_not_on_screen()
    {
        var host = new GameHost();
        var device = new HeadlessGraphics();
        host.Rendering.Device = device;
        var main = new GameObject("main").AddComponent<Camera>();
        var target = new RenderTexture(64, 32);
        var map = new GameObject("map").AddComponent<Camera>();
        map.targetTexture = target;
        var tex = new Texture2D(8, 8);
        new GameObject("s").AddComponent<SpriteRenderer>().sprite = new Sprite(tex);
        host.Step(1f / 60f);
        // The second camera, which has a target, must not take over as the main one.
        Assert.Same(main, Camera.main);
        Assert.Equal(1, device.TargetRenders);
        // With a target set, the viewport takes the size of the texture, not of the window.
        Assert.Equal(new System.Numerics.Vector2(64, 32), map.ViewportSize);
        Assert.True(target.Texture.IsRenderTarget);
        Assert.Equal(1, device.LastQuadCount);
    }

    // The blur's offscreen pictures follow the window's size without leaving the old ones on the device.
    [Fact]
    public void A_resized_window_gives_up_the_blur_pictures_of_the_old_size_and_keeps_them_while_it_stays()
    {
        var host = new GameHost();
        var device = new HeadlessGraphics();
        host.Rendering.Device = device;
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.gameObject.AddComponent<CameraBlur>().amount = 1f;

        host.Step(1f / 60f);
        var first = device.Targets.ToArray();
        // The blur uses two pictures, each half the window in width and height.
        Assert.Equal([(640, 360), (640, 360)], first.Select(t => (t.Width, t.Height)));
        host.Step(1f / 60f);
        // With the window unchanged, the second frame must reuse the same two objects.
        Assert.Equal(first, device.Targets);

        // 1000 by 600 comes up twice with a larger size between, so both growing and shrinking
        // have to replace the pictures and leave just two.
        foreach (var (w, h) in new[] { (1000, 600), (1920, 1080), (1000, 600) })
        {
            (device.Width, device.Height) = (w, h);
            host.Step(1f / 60f);
            Assert.Equal([(w / 2, h / 2), (w / 2, h / 2)], device.Targets.Select(t => (t.Width, t.Height)));
        }
        Assert.Empty(device.Targets.Intersect(first));
        // Two renders in each of five frames: two frames before the loop and three in it.
        Assert.Equal(10, device.TargetRenders);
    }
}
