/*
 * Drives plots from start to finish in a loaded village level, raising world events by name or
 * having the hero interact, then reading the dialogue, freeze and battle state and the run's
 * progress. A plot is known by the name of the zone object handed to WorldEvent.TriggerGo, so
 * tests use the cultist's own zone or a speaker built for the purpose. The trigger only begins a
 * plot; PlayDialogue then steps the frames that type, advance and close its lines. Each test runs
 * in its own level, loaded in the constructor and disposed afterwards.
 */
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Events.Dialogue;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Run.World;

/// <summary>
/// Plots in the real village: the world events "Plot", "PlotAndBattle" and "PlotAndCard" reaching the
/// dialogue panel, what a seen plot does, the gifts given once, and the faults the world must survive.
/// </summary>
public class PlotTests : IDisposable
{
    private const string FirstFight = "第一次战斗";
    private readonly LevelRun _level = new(seed: 5);

    public PlotTests() => _level.Load("VillageLevel");

    public void Dispose() => _level.Dispose();

    private List<string> Seen => GameManager.instance.gameProgress.plotNameList;
    /// <summary>
    /// The hero is an Operator too, so he is ruled out even if he bears this name. First throws
    /// when the level has no such enemy.
    /// </summary>
    private GameObject Cultist => GameObject.FindObjectsOfType<Operator>().First(o => o.name == "扭曲的邪教徒" && o != GameManager.playerData).gameObject;
    /// <summary>
    /// The child's name is also the plot's name, so this look-up works only until a test renames
    /// the zone.
    /// </summary>
    private GameObject CultistZone => Cultist.transform.Find(FirstFight)!.gameObject;
    private int Gifts(string plot) => GameManager.instance.shownMessages.Count(m => m.type == NewsManager.MessageType.SelectCard && m.rewardName == plot);

    /// <summary>Presses Space once each line is typed until the dialogue ends; false when it never started.</summary>
    private bool PlayDialogue()
    {
        // The wait covers the delay before a dialogue opens. A plot that does not play uses up the
        // three seconds and gives false.
        if (!_level.StepUntil(() => DialogManager.InDialog, 3f)) return false;
        // The cap of 2400 frames keeps a dialogue that never closes from hanging the test; the
        // result is then false.
        for (var i = 0; i < 60 * 40 && DialogManager.InDialog; i++)
        {
            // A missing text animation counts as finished. Space is tapped only when no key frames
            // are pending, so one tap is over before the next begins.
            if (DialogManager.curTextAnimate is not { IsPlaying: true } && _level.Keys.PendingFrames == 0) _level.Keys.Tap(Key.Space).Wait(1);
            _level.Step(1);
        }
        _level.Step(2);
        return !DialogManager.InDialog;
    }

    /// <summary>A speaker standing by the hero with a plot zone of the given name.</summary>
    private GameObject Speaker(string plot, float dx = 1.5f)
    {
        var speaker = new GameObject("说话的人");
        speaker.transform.position = _level.Walker.transform.position + new Vector3(dx, 0, 0);
        var model = new GameObject("Model");
        // With false the local position stays zero, so the child lands on the speaker instead of
        // staying at the world origin. The zone below is attached the same way.
        model.transform.SetParent(speaker.transform, false);
        model.AddComponent<SpriteRenderer>();
        var zone = new GameObject(plot);
        zone.transform.SetParent(speaker.transform, false);
        return zone;
    }

    [Fact]
    public void Talking_to_the_gate_cultist_plays_the_first_fight_with_the_camera_on_him_then_fights()
    {
        _level.PutHero(Cultist.transform.position.X - 1f, Cultist.transform.position.Y + 0.1f);
        _level.Interact();
        // The plot is recorded when it is triggered, before its delay has passed and a line is
        // shown.
        Assert.Contains(FirstFight, Seen);
        Assert.False(DialogManager.InDialog);
        _level.Wait(DialogManager.PlotDelay);
        Assert.True(DialogManager.InDialog);
        Assert.Equal(Cultist.transform, PlatformerLevelManager.instance.levelCamera!.followTarget);
        Assert.True(PlatformerLevelManager.isFreeze);

        Assert.True(PlayDialogue());
        Assert.True(GameManager.startBattle);
        _level.Step(30);
        Assert.Equal(Cultist, GameManager.instance.enemyData?.gameObject);
    }

    [Theory]
    [InlineData("PlotAndBattle", false, true, true)]
    [InlineData("PlotAndBattle", true, false, true)]
    [InlineData("Plot", false, true, false)]
    [InlineData("Plot", true, false, false)]
    public void A_plot_plays_once_a_run_and_a_seen_battle_plot_fights_at_once(string kind, bool seen, bool plays, bool fights)
    {
        if (seen) Seen.Add(FirstFight);
        WorldEvent.TriggerGo(kind, CultistZone);
        // A seen battle plot sets the flag within the trigger itself, as no frame has been stepped
        // yet.
        if (seen && fights) Assert.True(GameManager.startBattle);
        var played = PlayDialogue();
        Assert.Equal(plays, played);
        Assert.Equal(fights, GameManager.startBattle);
        // One entry either way: a first play adds the name, and a repeat must not add it again.
        Assert.Equal(1, Seen.Count(p => p == FirstFight));
        if (!fights) Assert.False(PlatformerLevelManager.isFreeze);
    }

    [Fact]
    public void In_English_the_first_fight_plays_its_English_row_but_is_recorded_by_its_own_name()
    {
        LocalizationManager.CurrentLanguage = LocalizationManager.English;
        WorldEvent.TriggerGo("Plot", CultistZone);
        Assert.True(_level.StepUntil(() => DialogManager.InDialog, 3f));
        _level.Step(200);
        // Only the opening words are compared, because 200 frames need not be enough to type the
        // whole line.
        Assert.StartsWith("Another one", DialogManager.instance.content!.text);
        Assert.Equal([FirstFight], Seen);
    }

    [Theory]
    [InlineData("魔法师感谢", 1)]
    [InlineData("团长感谢", 1)]
    [InlineData("骑士感谢", 0)]
    [InlineData("军团弓手", 0)]
    [InlineData("军团长矛手", 0)]
    public void A_gift_plot_talks_on_every_touch_and_gives_its_card_once(string plot, int gifts)
    {
        var zone = Speaker(plot);
        for (var touch = 0; touch < 2; touch++)
        {
            WorldEvent.TriggerGo("PlotAndCard", zone);
            // The dialogue is open as soon as the trigger returns, whereas PlotAndBattle waits out
            // a delay first.
            Assert.True(DialogManager.InDialog, $"touch {touch + 1} did not talk");
            Assert.True(PlayDialogue());
            if (Gifts(plot) > 0) GameManager.instance.newsManager?.ContinueGame();
        }
        Assert.Equal(gifts, Gifts(plot));
        Assert.Equal(gifts > 0, Seen.Contains(plot));
    }

    [Fact]
    public void The_fight_again_gift_comes_again_after_a_lost_battle()
    {
        var zone = Speaker("再次战斗");
        WorldEvent.TriggerGo("PlotAndCard", zone);
        PlayDialogue();
        WorldEvent.TriggerGo("PlotAndCard", zone);
        PlayDialogue();
        Assert.Equal(1, Gifts("再次战斗"));

        RoundManager.instance.SaveEndGameBattleResult(false);
        WorldEvent.TriggerGo("PlotAndCard", zone);
        PlayDialogue();
        Assert.Equal(2, Gifts("再次战斗"));
    }

    [Fact]
    public void A_speaker_touched_again_from_the_same_side_keeps_facing_the_hero()
    {
        // The speaker stands to the hero's left, so facing him means a positive X scale. A turn
        // that merely flipped the sign would be right after one touch and wrong after the other.
        var zone = Speaker("骑士感谢", dx: -1.5f);
        var model = zone.transform.parent!.Find("Model")!;
        for (var touch = 0; touch < 2; touch++)
        {
            WorldEvent.TriggerGo("PlotAndCard", zone);
            PlayDialogue();
            Assert.True(model.localScale.X > 0, $"after touch {touch + 1} the speaker looks away");
        }
    }

    [Fact]
    public void Another_plot_touched_while_a_dialogue_plays_is_ignored()
    {
        var gift = Speaker("魔法师感谢");
        WorldEvent.TriggerGo("PlotAndBattle", CultistZone);
        WorldEvent.TriggerGo("PlotAndCard", gift);
        // An accepted gift would have opened its dialogue at once, so this shows the touch was
        // dropped while the battle plot was still in its delay.
        Assert.False(DialogManager.InDialog);
        Assert.True(_level.StepUntil(() => DialogManager.InDialog, 3f));
        WorldEvent.TriggerGo("PlotAndCard", gift);
        Assert.True(PlayDialogue());
        Assert.Equal(0, Gifts("魔法师感谢"));
        Assert.True(GameManager.startBattle);
    }

    [Theory]
    [InlineData("Plot", false)]
    [InlineData("PlotAndBattle", true)]
    public void A_plot_with_no_row_in_the_language_ends_cleanly_as_it_would_have(string kind, bool fights)
    {
        using var log = Debug.Capture();
        LocalizationManager.CurrentLanguage = LocalizationManager.English;
        // Held in a local because CultistZone searches by the old name and would find nothing
        // after the rename.
        var zone = CultistZone;
        zone.name = "没有这段剧情";
        WorldEvent.TriggerGo(kind, zone);
        // The extra 0.2 seconds go past the moment the dialogue would have opened, so it is known
        // to be skipped and not merely pending.
        _level.Wait(DialogManager.PlotDelay + 0.2f);
        Assert.False(DialogManager.InDialog);
        Assert.Equal(fights, GameManager.startBattle);
        if (!fights) Assert.False(PlatformerLevelManager.isFreeze);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("没有这段剧情"));
        Assert.Empty(log.Errors);
    }
}
