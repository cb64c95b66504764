/*
 * Checks two small story pieces on a plain host whose input is scripted. The talk spot has its
 * trigger methods called directly, so no physics is needed, and key taps take effect as the host
 * runs. The closing walk is checked against its own timing constants, with a registered scene that
 * only notes that it was loaded.
 */
using Tarnvale.Events.Dialogue;
using Tarnvale.Platform;
using Tarnvale.Scenes.Story;

namespace Tarnvale.Tests.Scenes.Story;

/// <summary>The world's small talk spot and the closing walk-and-fall scene.</summary>
public class StoryPiecesTests
{
    private readonly GameHost _host;
    private readonly ScriptedInput _input = new();

    public StoryPiecesTests()
    {
        _host = GameHost.Current = new GameHost();
        _host.InputDevice = _input;
    }

    /// <summary>
    /// Turns seconds into whole frames of 1/60 s, rounded to the nearest: 0.2 s is 12 frames.
    /// </summary>
    private void Wait(float seconds) => _host.Run((int)MathF.Round(seconds * 60f), 1f / 60f);

    [Fact]
    public void The_talk_hint_follows_who_stands_in_the_spot_and_R_opens_the_talk_only_while_it_shows()
    {
        var spot = new GameObject("TalkSpot").AddComponent<DialogSystem>();
        spot.Button = new GameObject("Button");
        spot.talkUI = new GameObject("TalkUI");
        spot.Button.SetActive(false);
        spot.talkUI.SetActive(false);
        var visitor = new GameObject("Visitor").AddComponent<BoxCollider2D>();

        // Pressed while nobody stands in the spot, so the talk must stay shut.
        _input.Tap(Key.R);
        _host.Run(3, 1f / 60f);
        Assert.False(spot.talkUI.activeSelf);

        spot.OnTriggerEnter2D(visitor);
        Assert.True(spot.Button.activeSelf);
        _input.Tap(Key.R);
        _host.Run(3, 1f / 60f);
        Assert.True(spot.talkUI.activeSelf);

        spot.OnTriggerExit2D(visitor);
        Assert.False(spot.Button.activeSelf);
    }

    [Fact]
    public void The_closing_walk_stops_falls_and_returns_to_the_start_screen_on_its_timetable()
    {
        var loaded = new List<string>();
        _host.Scenes.Register("StartScene", _ => loaded.Add("StartScene"));
        var hero = new GameObject("Hero");
        var animator = hero.AddComponent<Animator>();
        var controller = new AnimatorController();
        // Both parameters are declared before the walk is added, so they exist when it starts to
        // drive the animator.
        controller.parameters["Walking"] = AnimatorParameterType.Bool;
        controller.parameters["Death"] = AnimatorParameterType.Trigger;
        animator.runtimeAnimatorController = controller;
        var walk = hero.AddComponent<EndTheGameAnim>();
        walk.playerGo = hero;

        Wait(EndTheGameAnim.StartWait - 0.1f);
        Assert.False(animator.GetBool("Walking"));
        // Lands 0.1 s past the start of the walk. The later waits are whole phases, so each check
        // keeps that 0.1 s margin after its change.
        Wait(0.2f);
        Assert.True(animator.GetBool("Walking"));
        Wait(EndTheGameAnim.WalkSeconds);
        Assert.False(animator.GetBool("Walking"));
        Wait(EndTheGameAnim.StandSeconds);
        Assert.True(animator.IsTriggerSet("Death"));
        // The fall has begun but its pause has not run out, so no scene may have loaded yet.
        Assert.Empty(loaded);
        Wait(EndTheGameAnim.FallenSeconds);
        Assert.Equal(["StartScene"], loaded);
    }
}
