/*
 * Checks how a WorldTrigger plays its dialogue and then raises a world event, and how a
 * ButtonActivatedZone accepts or refuses taps. The trigger tests build a speaker with a child zone
 * through Trigger, call TriggerButtonAction directly and read WorldEvents.History. The tap tests
 * build a bare zone and count its activations, one calling OnPointerPressed and the other sending
 * a scripted click through the camera and EventSystem.
 */
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;

namespace Tarnvale.Tests.Run;

public class WorldTriggerTests
{
    private static (WorldTrigger zone, GameObject parent, Animator? animator) Trigger(TriggerType type, bool animated, params string[] lines)
    {
        // The host comes before the objects, and is the GameHost.Current that a test steps later.
        _ = new GameHost();
        var parent = new GameObject("Speaker");
        Animator? animator = null;
        if (animated)
        {
            animator = parent.AddComponent<Animator>();
            // The Open parameter is declared as a trigger so that a test can ask whether the zone
            // has set it.
            var controller = new AnimatorController().Parameter("Open", AnimatorParameterType.Trigger);
            controller.AddState("Idle", null);
            animator.runtimeAnimatorController = controller;
        }
        var go = new GameObject("Zone");
        go.transform.SetParent(parent.transform);
        go.AddComponent<BoxCollider2D>().isTrigger = true;
        var zone = go.AddComponent<WorldTrigger>();
        // Type and lines are set before any frame runs, so the start-up check on the first step
        // sees the final type.
        zone.CurTriggerType = type;
        zone.Dialogue.AddRange(lines);
        return (zone, parent, animator);
    }

    /// <summary>
    /// The columns are the kind, the event name, whether the event targets the parent rather than
    /// the zone's own object, and whether the animator's Open trigger is set. Names are written out
    /// because they need not match the enum: AddMaxHp raises AddMaxHP.
    /// </summary>
    [Theory]
    [InlineData(TriggerType.Battle, "Battle", true, false)]
    [InlineData(TriggerType.Shop, "Shop", true, false)]
    [InlineData(TriggerType.CardUpgrade, "CardUpgrade", true, false)]
    [InlineData(TriggerType.CardDelete, "CardDelete", true, false)]
    [InlineData(TriggerType.Box, "Box", true, true)]
    [InlineData(TriggerType.AddEnergy, "AddEnergy", true, true)]
    [InlineData(TriggerType.Plot, "Plot", false, false)]
    [InlineData(TriggerType.PlotAndBattle, "PlotAndBattle", false, false)]
    [InlineData(TriggerType.PlotAndCard, "PlotAndCard", false, false)]
    [InlineData(TriggerType.Heal, "Heal", true, true)]
    [InlineData(TriggerType.AddMaxHp, "AddMaxHP", true, true)]
    [InlineData(TriggerType.SelectEvent, "SelectEvent", false, false)]
    [InlineData(TriggerType.PowerEvent, "PowerEvent", true, false)]
    [InlineData(TriggerType.CardBox, "CardBox", true, true)]
    public void The_end_of_a_dialogue_raises_the_event_of_its_kind(TriggerType type, string name, bool targetIsParent, bool opens)
    {
        var (zone, parent, animator) = Trigger(type, animated: true);
        // With no lines, the first call goes straight to the event. No frame follows, so Open can
        // be read before an animator update uses it up.
        zone.TriggerButtonAction(null);
        var e = WorldEvents.History.Last();
        Assert.Equal(name, e.EventName);
        Assert.Same(targetIsParent ? parent : zone.gameObject, e.Target);
        Assert.Equal(opens, animator!.IsTriggerSet("Open"));
    }

    [Fact]
    public void A_none_trigger_raises_nothing_and_lines_come_before_the_event()
    {
        var (none, _, _) = Trigger(TriggerType.None, animated: false);
        none.TriggerButtonAction(null);
        Assert.Empty(WorldEvents.History);

        var (zone, _, _) = Trigger(TriggerType.Battle, animated: false, "a", "b");
        // Two lines take three calls: the first shows "a", the second "b", and the third hides the
        // box and raises Battle. The line index is then back at zero and the collider enabled, so
        // the dialogue can be started again.
        zone.TriggerButtonAction(null);
        Assert.Equal("a", DialogueBox.Current!.Line);
        zone.TriggerButtonAction(null);
        Assert.Equal("b", DialogueBox.Current.Line);
        Assert.Empty(WorldEvents.History);
        zone.TriggerButtonAction(null);
        Assert.Equal("Battle", WorldEvents.History.Single().EventName);
        Assert.False(DialogueBox.Current.IsShown);
        Assert.Equal(0, zone.lineIndex);
        Assert.True(zone.zone!.enabled);
    }

    [Fact]
    public void A_kind_that_needs_an_animator_reports_its_absence_as_the_level_starts_and_one_that_may_have_it_does_not()
    {
        using var log = Debug.Capture();
        // No frame has run here, and activating the zone without an animator logs nothing by
        // itself.
        Trigger(TriggerType.Box, animated: false).zone.TriggerButtonAction(null);
        Assert.Empty(log.Errors);
        var (heal, _, _) = Trigger(TriggerType.Heal, animated: false);
        // The first step runs the zone's start-up, which is where the missing animator is
        // reported.
        GameHost.Current.Step(0.02f);
        Assert.Contains(log.Errors, e => e.Contains("Heal") && e.Contains("animator"));
        // Activating the zone afterwards must add no second report and must still raise its event.
        var before = log.Errors.Count();
        heal.TriggerButtonAction(null);
        Assert.Equal(before, log.Errors.Count());
        Assert.Equal("Heal", WorldEvents.History.Last().EventName);
    }

    // The tap gate: 0.3 s of game time after the last accepted tap, and never while a window is open.
    [Theory]
    [InlineData(0.2f, false, 1)]
    [InlineData(0.35f, false, 2)]
    [InlineData(0.35f, true, 1)]
    public void Taps_on_a_zone_pass_the_gate(float later, bool windowOpen, int activations)
    {
        var host = new GameHost();
        var go = new GameObject("Zone");
        go.AddComponent<BoxCollider2D>().isTrigger = true;
        var zone = go.AddComponent<ButtonActivatedZone>();
        // 30 frames of 0.02 s are 0.6 s of game time, so the first tap is past the 0.3 s gate and
        // counts in every row.
        host.Run(30, 0.02f);
        zone.OnPointerPressed();
        // A wait of 0.2 s is 10 frames, inside the gate. 0.35 s gives 17.5, which rounds to the
        // even 18, or 0.36 s, past it.
        host.Run((int)MathF.Round(later / 0.02f), 0.02f);
        WindowMode.HoldWorld(windowOpen);
        try
        {
            zone.OnPointerPressed();
        }
        finally
        {
            // The hold is static, so it is released even if the tap throws; otherwise it would
            // carry over into later tests.
            WindowMode.HoldWorld(false);
        }
        Assert.Equal(activations, zone.activations);
    }

    // A click on a button drawn over a person is the button's: the person behind it does not talk.
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_click_on_the_ui_over_a_zone_does_not_reach_it(bool buttonOver, int activations)
    {
        var host = new GameHost();
        host.Rendering.Device = new HeadlessGraphics(1280, 720);
        var input = new ScriptedInput();
        host.InputDevice = input;
        _ = new GameObject("EventSystem").AddComponent<EventSystem>();
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        // The camera looks at the origin, where the zone lies, so the middle of the 1280 by 720
        // screen, (640, 360), points at the zone.
        camera.transform.position = new System.Numerics.Vector3(0, 0, -10);
        var go = new GameObject("Zone");
        go.AddComponent<BoxCollider2D>().isTrigger = true;
        var zone = go.AddComponent<ButtonActivatedZone>();
        // Counting the button's clicks proves that the click landed on it, rather than missing
        // both button and zone.
        var clicked = 0;
        if (buttonOver)
        {
            var canvas = GameObject.CreateUI("Menu").AddComponent<Canvas>();
            var rect = (RectTransform)GameObject.CreateUI("SettingBtn", canvas.transform).transform;
            // The button is wide enough to cover the screen's centre, so it and the zone lie under
            // the same point.
            rect.sizeDelta = new System.Numerics.Vector2(400, 100);
            rect.gameObject.AddComponent<Image>();
            rect.gameObject.AddComponent<Button>().onClick.AddListener(() => clicked++);
        }
        // Half a second of frames, longer than the 0.3 s tap gate, so a refused click cannot be
        // put down to the gate.
        host.Run(30, 1f / 60f);

        input.Click(new System.Numerics.Vector2(640, 360)).Wait(3);
        host.Run(6, 1f / 60f);

        Assert.Equal(activations, zone.activations);
        Assert.Equal(buttonOver ? 1 : 0, clicked);
    }
}
