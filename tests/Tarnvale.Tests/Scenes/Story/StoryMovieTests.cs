/*
 * Plays the opening and the ending frame by frame without a window and checks what the player
 * would see. The abstract base gives each test its own scratch data folder, host and scripted
 * input, and xUnit builds and disposes one instance per test. A test loads a movie's scene, sets
 * the hero index in the run record, finds the movie object and then steps the host. The opening
 * moves on only when Space is pressed, which PlayOpening does, while the ending runs by time
 * alone. Some state is static, so Dispose has to clear it between tests.
 */
using System.Numerics;
using System.Collections;
using Tarnvale.Battle;
using Tarnvale.Events.Dialogue;
using Tarnvale.Platform;
using Tarnvale.Presentation.Audio;
using Tarnvale.Run;
using Tarnvale.Scenes.Story;
using Tarnvale.Scenes.World;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Scenes.Story;

/// <summary>
/// The opening and the ending as scenes of their own on a headless host: the opening's fourteen steps
/// for every hero template and its skip (<see cref="StoryOpeningTests"/>), the group in space on screen
/// and the ending's length and drift at several frame rates (<see cref="StoryEndingTests"/>): two
/// classes, which run side by side.
/// </summary>
public abstract class StoryMovieTests : IDisposable
{
    private readonly ScratchFolder _data = new();
    private readonly IDisposable _dataOverride;
    private readonly GameHost _host = new() { RenderHeadless = true };
    /// <summary>
    /// The cast needs the host's input device to be scripted; any other device throws here.
    /// </summary>
    protected ScriptedInput Keys => (ScriptedInput)_host.InputDevice;

    protected StoryMovieTests()
    {
        // Redirected before any scene loads, so that what a test saves lands in the scratch
        // folder.
        _dataOverride = DataFolder.Override(_data.Path);
        LevelCatalogue.Register(_host);
        // The ending leaves for this scene, so the name must be registered; one bare object is
        // enough to see it become active.
        _host.Scenes.Register("StartScene", _ => new GameObject("StartScreenStandIn"));
    }

    public void Dispose()
    {
        // These two are static and outlive the host, so without the reset the next test would
        // start with this one's state.
        GameManager.playerData = null;
        PlatformerLevelManager.ResetPosInitialized();
        // The override ends before its folder is disposed, so the data folder setting never points
        // at a disposed one.
        _dataOverride.Dispose();
        _data.Dispose();
    }

    protected GameHost Host => _host;
    protected string Active => _host.Scenes.ActiveScene.name;

    /// <summary>Steps the opening, pressing Space once each line is typed; returns the steps in the order reached.</summary>
    protected List<int> PlayOpening(FirstGameMovie movie, float maxSeconds = 120f)
    {
        var steps = new List<int>();
        // At 120 s this allows 7200 frames. Running out does not throw: the caller sees it as a
        // list that stops short.
        for (var i = 0; i < maxSeconds * 60 && !movie.Left; i++)
        {
            // An empty list yields 0, so step 0 is not recorded: steps seen as 0, 0, 1, 1, 2 give
            // 1, 2.
            if (steps.LastOrDefault() != movie.Step) steps.Add(movie.Step);
            // A null text animation counts as typed out. The check for pending frames keeps taps
            // from piling up in the queue, one for each frame.
            if (DialogManager.InDialog && DialogManager.curTextAnimate is not { IsPlaying: true } && Keys.PendingFrames == 0) Keys.Tap(Key.Space).Wait(1);
            _host.Step(1f / 60f);
        }
        // The last frame may both change the step and end the loop, so the final step is picked up
        // here.
        if (steps.LastOrDefault() != movie.Step) steps.Add(movie.Step);
        return steps;
    }
}

public class StoryOpeningTests : StoryMovieTests
{
    [Theory]
    [InlineData(0, "Knight")]
    [InlineData(1, "Knight")]
    [InlineData(2, "Knight")]
    [InlineData(3, "Knight")]
    [InlineData(4, "Mage")]
    [InlineData(5, "Shield")]
    [InlineData(6, "Ninja")]
    [InlineData(7, "Paladin")]
    public void The_opening_plays_its_steps_with_the_runs_hero_and_leaves_for_the_village(int template, string figure)
    {
        using var log = Debug.Capture();
        Host.Scenes.LoadScene(FirstGameMovie.SceneName);
        // The run record a new run brings, read when the opening starts.
        GameManager.instance.gameProgress.playerPrefabIndex = template;
        Host.Step(1f / 60f);
        var movie = GameObject.FindObjectOfType<FirstGameMovie>()!;
        var heroes = new[] { movie.playerTrans, movie.mage, movie.shield, movie.ninja, movie.paladin };
        // Exactly one figure may be active; templates 0 to 3 all share the Knight.
        Assert.Equal([figure], heroes.Where(h => h!.gameObject.activeSelf).Select(h => h!.name));

        var inSpace = false;
        var where = "";
        // PlayOpening does not return until the movie has left, so this coroutine, advanced by the
        // same host steps, takes its sample midway. If step 9 never comes, inSpace stays false.
        movie.StartCoroutine(watch());
        IEnumerator watch()
        {
            while (movie.Step < 9) yield return null;
            where = $"{movie.curPlayerTrans?.name} {movie.curPlayerTrans?.gameObject.activeSelf} {movie.curPlayerTrans?.position}";
            inSpace = movie.curPlayerTrans!.gameObject.activeSelf && movie.scifiBg!.activeSelf && !movie.villageBg!.activeSelf
                && MathF.Abs(movie.curPlayerTrans.position.X - (figure == "Knight" ? movie.newPos1 : movie.newPos11).X) < 0.05f;
        }
        var steps = PlayOpening(movie);

        // Each step must appear once and in order; a skipped or repeated one fails.
        Assert.Equal(Enumerable.Range(1, 14), steps);
        Assert.True(inSpace, $"the hero did not wake in space at its place: {where}");
        Host.RunUntil(() => Active == "VillageLevel", 600);
        Assert.Equal("VillageLevel", Active);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Skip_in_the_first_dialogue_stops_the_typing_and_its_sound_and_loads_the_village()
    {
        Host.Scenes.LoadScene(FirstGameMovie.SceneName);
        Host.Step(1f / 60f);
        var movie = GameObject.FindObjectOfType<FirstGameMovie>()!;
        Host.RunUntil(() => DialogManager.InDialog, 60 * 5);
        // Far enough in for the typing to be running, which the next assertion confirms, so that
        // Skip has something to interrupt.
        Host.Run(10);
        Assert.True(DialogManager.curTextAnimate!.IsPlaying);

        movie.Skip();
        Assert.False(DialogManager.InDialog);
        Assert.False(DialogManager.curTextAnimate is { IsPlaying: true });
        Assert.False(JukeBox.LoopMusic?.isPlaying ?? false);
        // Read before the village replaces the movie's scene; the first dialogue belongs to step
        // 2.
        var step = movie.Step;
        Host.RunUntil(() => Active == "VillageLevel", 600);
        Assert.Equal("VillageLevel", Active);
        Assert.Equal(2, step);
        Assert.False(DialogManager.InDialog);
    }
}

public class StoryEndingTests : StoryMovieTests
{
    // Everyone who wakes in space stands wholly on screen, on wide and square windows alike.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void The_group_in_space_stands_wholly_on_screen(int width, int height)
    {
        // Set before the scene loads, so that it is built for this window size.
        Host.Rendering.Device = new HeadlessGraphics(width, height);
        Host.Scenes.LoadScene(FirstGameMovie.SceneName);
        GameManager.instance.gameProgress.playerPrefabIndex = 7;
        Host.Step(1f / 60f);
        var movie = GameObject.FindObjectOfType<FirstGameMovie>()!;
        // The same key rule as PlayOpening, but it stops at step 9, where the group is in space,
        // and gives up after 3600 frames.
        for (var i = 0; i < 60 * 60 && movie.Step < 9; i++)
        {
            if (DialogManager.InDialog && DialogManager.curTextAnimate is not { IsPlaying: true } && Keys.PendingFrames == 0) Keys.Tap(Key.Space).Wait(1);
            Host.Step(1f / 60f);
        }
        Host.Run(30);
        Assert.Equal(9, movie.Step);

        var camera = Camera.main!;
        // Only sprites under a rigid body count, which leaves the backdrops out.
        var figures = GameObject.FindObjectsOfType<SpriteRenderer>().Where(r => r.GetComponentInParent<Rigidbody2D>() is not null).ToList();
        Assert.True(figures.Count >= 2, $"only {figures.Count} figures in space");
        foreach (var figure in figures)
        {
            var box = figure.GetComponentInParent<BoxCollider2D>()!.bounds;
            var (left, right) = (camera.WorldToScreen(new Vector2(box.X, box.Y)).X, camera.WorldToScreen(new Vector2(box.XMax, box.Y)).X);
            Assert.True(left >= 0 && right <= width, $"{figure.GetComponentInParent<Rigidbody2D>()!.name} spans {left:0}..{right:0} of {width}");
        }
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_ending_lasts_the_same_at_any_frame_rate_then_ends_the_run_as_won(int fps)
    {
        GameManager.instance.gameProgress.playerPrefabIndex = 0;
        Host.Scenes.LoadScene(EndGameMovie.SceneName);
        var movie = GameObject.FindObjectOfType<EndGameMovie>()!;
        var start = movie.transform.position.X;
        var frames = 0;
        var drift = 0f;
        // The limit is 60 s of game time at any rate: 1800 frames at 30, 8640 at 144.
        while (!movie.Finished && frames < 60 * fps)
        {
            Host.Step(1f / fps);
            frames++;
            // Taken once, on the first frame after the opening second on which isMove is false; a
            // non-zero drift blocks later readings.
            if (!movie.isMove && drift == 0 && frames > fps) drift = movie.transform.position.X - start;
        }
        // One frame at 30 a second is 0.033 s, so the tolerance allows an end one frame off, but
        // not two.
        Assert.InRange(frames / (float)fps, EndGameMovie.Length - 0.05f, EndGameMovie.Length + 0.05f);
        // Pins the constant itself, since the range above would follow any change to it.
        Assert.Equal(33.4f, EndGameMovie.Length, 3);
        // 0.02 a frame at 60 frames a second, for the 7.9 s the people take to appear.
        Assert.InRange(drift, 0.02f * 60 * 7.9f - 0.1f, 0.02f * 60 * 7.9f + 0.1f);
        Host.Run(5);
        Assert.Equal("StartScene", Active);
    }
}
