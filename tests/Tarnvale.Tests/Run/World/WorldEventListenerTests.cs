/*
 * Raises world events by name in a running battle and checks what the listener changes: the hero's
 * stats, the run's records, windows, messages, sounds and saves. The constructor puts a
 * WorldEventListener into the scene and lets it start before a test raises anything. Raise sends
 * the event and lets 0.05 seconds pass, so quick effects can be read straight after it, while
 * slower ones need a further wait. The target's name matters as well as the event's, since heal
 * amounts and record entries come from it.
 */
using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation.Audio;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Run.World;
using Tarnvale.Scenes.Run;
using Tarnvale.Scenes.Windows;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Run.World;

/// <summary>Each world event name the listener knows, with its target, and what it does to the run.</summary>
public class WorldEventListenerTests : IDisposable
{
    private readonly RealBattle _run = new(GameNames.Tarnvale, "蠕虫", seed: 3);
    private Operator Hero => _run.Player;
    private List<string> Taken => GameManager.instance.gameProgress.levelBoxNpcList;

    public WorldEventListenerTests()
    {
        new GameObject("WorldRun").AddComponent<WorldEventListener>();
        _run.Wait(0.05f);
    }

    public void Dispose()
    {
        // The window events leave the world held, and that hold is set through a static class, so
        // it is let go here along with the run.
        WindowMode.HoldWorld(false);
        _run.Dispose();
    }

    private void Raise(string name, GameObject? target)
    {
        WorldEvent.TriggerGo(name, target);
        _run.Wait(0.05f);
    }

    [Theory]
    [InlineData("Heal", "30", 30, 0, 0, true)]
    [InlineData("Heal", "mushroom", 15, 0, 0, true)]
    [InlineData("Heal", "-5", 0, 0, 0, false)]
    [InlineData("AddMaxHP", "10", 10, 10, 0, true)]
    [InlineData("AddEnergy", "BlueMushroom", 0, 0, 2, true)]
    [InlineData("AddEnergy", "7", 0, 0, 2, true)]
    [InlineData("AddLevelTeleporter", "Teleporter_1", 0, 0, 0, false)]
    [InlineData("NoSuchEvent", "30", 0, 0, 0, false)]
    public void Pickups_give_what_their_kind_and_name_say_and_are_recorded_as_taken(string name, string target, int health, int max, int energy, bool taken)
    {
        // Starting at 20 leaves room for the largest heal of 30, so the cap on health does not
        // distort the sums.
        Hero.health = 20;
        var (h, m, e) = (Hero.health, Hero.maxHealth, Hero.maxMagicVal);
        Raise(name, new GameObject(target));
        // In these rows a heal reads its amount from the name: "30" gives 30, a name that is no
        // number gives 15, and "-5" gives nothing and goes unrecorded. AddMaxHP raises health and
        // maximum together. AddEnergy gives 2 even when the name is "7".
        Assert.Equal((h + health, m + max, e + energy), (Hero.health, Hero.maxHealth, Hero.maxMagicVal));
        Assert.Equal(taken, Taken.Contains(target));
        // A new maximum has to reach the hero's property as well as the live fighter; the energy
        // maximum is held there as maxVolume.
        if (max != 0) Assert.Equal(Hero.maxHealth, Hero.property.maxHealth);
        if (energy != 0) Assert.Equal(Hero.maxMagicVal, Hero.property.maxVolume);
    }

    [Theory]
    [InlineData("mushroom", false)]
    [InlineData("-5", true)]
    [InlineData("20", false)]
    public void A_health_pickup_of_a_negative_amount_is_reported_when_the_level_starts(string pickupName, bool reported)
    {
        using var log = Debug.Capture();
        // The amount sits in the parent's name, while the trigger is on the child zone.
        var pickup = new GameObject(pickupName);
        pickup.AddComponent<Animator>();
        var zone = new GameObject("Trigger");
        zone.transform.SetParent(pickup.transform);
        zone.AddComponent<WorldTrigger>().CurTriggerType = TriggerType.Heal;
        // No event is raised: the trigger reports a negative amount by itself as it starts.
        _run.Wait(0.05f);
        Assert.Equal(reported, log.Errors.Any(e => e.Contains(pickupName)));
    }

    [Fact]
    public void The_map_s_fades_reach_the_level_s_fader_while_the_level_is_loaded()
    {
        var fade = new GameObject("WorldFade").AddComponent<WorldFade>();
        var fader = Fader.Current;
        _run.Wait(0.05f);
        PlatformerGameManager.Fade(true, 0.5f, Ease.Linear);
        _run.Wait(0.6f);
        Assert.Equal(1f, fader.Alpha, 3);
        EngineObject.Destroy(fade.gameObject);
        _run.Wait(0.05f);
        // The WorldFade is gone, so this fade must no longer reach the fader. Had it done so, a
        // fade out of zero length would have taken alpha away from 1.
        PlatformerGameManager.Fade(false, 0f, Ease.Linear);
        Assert.Equal(1f, fader.Alpha, 3);
    }

    [Fact]
    public void A_heal_never_lifts_health_past_the_maximum()
    {
        Raise("Heal", new GameObject("500"));
        Assert.Equal(Hero.maxHealth, Hero.health);
    }

    [Theory]
    [InlineData("Shop", OpenStatus.shopWindow, BtnsType.shopCard)]
    [InlineData("CardUpgrade", OpenStatus.UpCard, BtnsType.upgrade)]
    [InlineData("CardDelete", OpenStatus.DeCard, BtnsType.deleteCard)]
    [InlineData("SelectEvent", OpenStatus.shopWindow, BtnsType.bagCard)]
    public void Window_events_open_their_window_with_the_world_held(string name, OpenStatus status, BtnsType buttons)
    {
        // The windows have to be built before an event can open one of them.
        WorldWindows.Build(40, "保存并退出", ui => ui.ExitAndSave);
        _run.Wait(0.05f);
        Raise(name, new GameObject(name == "SelectEvent" ? "村庄泉水" : "林中商店"));
        // SelectEvent shares its open status with the shop, so only the button type tells the two
        // apart.
        Assert.Equal((status, buttons), (UIManager.CurOpenStatus, UIManager.curBtnType));
        Assert.True(PlatformerGameManager.isOpenWindow);
        Assert.True(PlatformerLevelManager.isFreeze);
    }

    [Theory]
    [InlineData("Box", NewsManager.MessageType.rewardItem)]
    [InlineData("CardBox", NewsManager.MessageType.SelectCard)]
    public void Chests_give_their_reward_and_are_recorded_by_name(string name, NewsManager.MessageType message)
    {
        MessagePanel.Build();
        // Counted beforehand because only Box puts an item into the package; CardBox offers a card
        // by message and must leave the count alone.
        var items = Hero.package.itemList.Count;
        Raise(name, new GameObject("HighlandBox"));
        _run.Wait(0.5f);
        Assert.Contains("HighlandBox", Taken);
        Assert.Contains(GameManager.instance.shownMessages, m => m.type == message);
        Assert.Equal(name == "Box" ? items + 1 : items, Hero.package.itemList.Count);
    }

    [Theory]
    [InlineData("Music_Jump", "Jump")]
    [InlineData("Music_Dash", "Dash")]
    [InlineData("Music_TouchTheGround", "Ground")]
    public void Movement_events_play_their_sound(string name, string sound)
    {
        var played = new List<string>();
        void heard(string clip, bool _) => played.Add(clip);
        JukeBox.SoundRequested += heard;
        // The event is static and would keep the handler after the test, so it is removed even
        // when raising throws.
        try
        {
            Raise(name, null);
        }
        finally
        {
            JukeBox.SoundRequested -= heard;
        }
        Assert.Equal([sound], played);
    }

    [Fact]
    public void Records_of_removed_objects_and_of_the_line_stops_follow_their_events()
    {
        var run = GameManager.instance.gameProgress;
        // Filled first, so that an empty list afterwards shows a real reset.
        run.lineModeIconIndexes.AddRange([1, 2]);
        Raise("AddLevelDestroyNpc", new GameObject("团长"));
        Raise("ResetLineMode", null);
        Assert.Equal(["团长"], run.levelDestroyNpcList);
        Assert.Empty(run.lineModeIconIndexes);
    }

    [Fact]
    public void A_battle_event_starts_the_battle_with_its_target_and_a_second_waits()
    {
        Raise("Battle", _run.Enemy.gameObject);
        Assert.True(GameManager.startBattle);
        var other = new GameObject("狼").AddComponent<Operator>();
        other.name = "狼";
        // A battle is already under way, so the request is refused, and 1.5 seconds later the
        // enemy is still the first one.
        Assert.False(GameManager.instance.startNextBattle(other.gameObject));
        _run.Wait(1.5f);
        Assert.Same(_run.Enemy, GameManager.instance.enemyData);
    }

    [Fact]
    public void A_hero_carried_into_a_level_is_saved_only_once_its_fade_in_has_ended()
    {
        var sprite = new GameObject("Model").AddComponent<SpriteRenderer>();
        sprite.transform.SetParent(Hero.transform);
        sprite.color = sprite.color with { a = 0 };
        Raise("PlayerDOFade1", null);
        // Only 0.05 seconds have passed, so the fade is still running and no save may exist yet. A
        // further 0.45 brings the total to 0.5, by when the sprite is opaque and the save is
        // written.
        Assert.False(SaveStore.KeyExists("gameProgress1"));
        _run.Wait(0.45f);
        Assert.Equal(1f, sprite.color.a);
        Assert.True(SaveStore.KeyExists("gameProgress1"));
    }
}
