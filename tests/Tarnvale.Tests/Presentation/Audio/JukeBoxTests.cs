using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Tests.Platform;
using Tarnvale.Presentation.Audio;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Presentation.Audio;

/// <summary>Music by scene, the battle track over it, the dialogue loop, one-shot sounds and the volumes, on the silent device.</summary>
public sealed class JukeBoxTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private const float Fade = JukeBox.FadeTime + 3 * Frame;

    private readonly TempDataFolder _data = new();
    private readonly GameHost _host = new();

    public void Dispose() => _data.Dispose();

    private SilentAudio Device => (SilentAudio)_host.Audio;

    private static AudioSource Main => JukeBox.BackgroundMusic!;

    private void Wait(float seconds) => _host.Run((int)MathF.Ceiling(seconds / Frame), Frame);

    private JukeBox StartPlayer()
    {
        var go = new GameObject("JukeBox") { tag = "JukeBox" };
        var player = go.AddComponent<JukeBox>();
        Wait(Fade);
        return player;
    }

    private IVoice[] Playing(string clip) => Device.Voices.Where(v => v.Clip.Name == clip && v.IsPlaying).ToArray();

    [Fact]
    public void Starting_with_nothing_stored_plays_the_start_screen_music_at_full_volume()
    {
        StartPlayer();

        Assert.Equal("StartScene", Main.clip!.Name);
        Assert.True(Main.isPlaying && Main.loop);
        Assert.Equal(1f, Main.volume);
        Assert.Equal(1f, AudioListener.volume);
        Assert.Single(Playing("StartScene"));
    }

    [Fact]
    public void Stored_volumes_are_read_at_start_and_saved_back()
    {
        PlayerPrefs.SetFloat("Total_Volume", 0.3f);
        PlayerPrefs.SetFloat("BGMusic_Volume", 0.6f);
        PlayerPrefs.SetFloat("Effect_Volume", 0.4f);
        var player = StartPlayer();

        Assert.Equal((0.3f, 0.6f, 0.4f), (AudioListener.volume, JukeBox.BGMusic_Volume, JukeBox.Effect_Volume));
        Assert.Equal(0.6f, Main.volume);

        AudioListener.volume = 0.9f;
        JukeBox.BGMusic_Volume = 0.2f;
        JukeBox.Effect_Volume = 0.7f;
        player.SaveVolume();
        var reread = new SettingsStore(_data.File(PlayerPrefs.FileName));
        Assert.Equal((0.9f, 0.2f, 0.7f), (reread.GetFloat("Total_Volume"), reread.GetFloat("BGMusic_Volume"), reread.GetFloat("Effect_Volume")));
    }

    [Fact]
    public void A_second_music_player_leaves_the_first_in_charge()
    {
        StartPlayer();
        var first = Main;
        var second = new GameObject("JukeBox") { tag = "JukeBox" }.AddComponent<JukeBox>();
        Wait(Fade);

        Assert.False(second.IsAlive());
        Assert.Same(first, Main);
        Assert.Single(Playing("StartScene"));
    }

    [Fact]
    public void A_scene_s_music_replaces_the_last_one_and_the_latest_switch_wins()
    {
        StartPlayer();
        JukeBox.PlayBackgroundMusic("VillageLevel");
        Wait(0.3f);
        Assert.Equal("StartScene", Main.clip!.Name);
        JukeBox.PlayBackgroundMusic("ForestLevel");
        Wait(Fade);

        Assert.Equal("ForestLevel", Main.clip!.Name);
        Assert.Single(Device.Voices, v => v.IsPlaying);
    }

    [Fact]
    public void A_won_battle_silences_the_main_track_then_brings_it_back_to_the_music_volume()
    {
        StartPlayer();
        JukeBox.BGMusic_Volume = 0.5f;
        JukeBox.changeVolume();

        JukeBox.PlaySound("Battle", false);
        var battle = JukeBox.BackgroundMusic2!;
        Assert.True(battle.isPlaying && battle.loop);
        Assert.Equal(0.5f, battle.volume);
        Assert.Equal(JukeBox.TempAudioName, battle.gameObject.name);
        Wait(Fade);
        Assert.Equal(0f, Main.volume);
        Assert.True(Main.isPlaying);

        JukeBox.StopBG2AndPlayBG();
        Wait(Fade);
        Assert.Null(JukeBox.BackgroundMusic2);
        Assert.False(battle.IsAlive());
        Wait(JukeBox.FadeTime - 0.2f);
        Assert.True(Main.volume > 0.5f, "the main track rises to full before it settles");
        Wait(0.2f + 3 * Frame);
        Assert.Equal(0.5f, Main.volume);
    }

    [Fact]
    public void A_lost_battle_fades_the_battle_track_and_leaves_the_main_track_silent()
    {
        StartPlayer();
        JukeBox.PlaySound("BossBattle", false);
        Wait(Fade);
        JukeBox.StopBG2();
        Wait(Fade + 1f);

        Assert.Null(JukeBox.BackgroundMusic2);
        Assert.Empty(Playing("BossBattle"));
        Assert.Equal(0f, Main.volume);
    }

    [Fact]
    public void A_second_battle_track_or_loop_replaces_the_one_playing()
    {
        StartPlayer();
        JukeBox.PlaySound("Battle", false);
        var first = JukeBox.BackgroundMusic2!;
        JukeBox.PlaySound("BossBattle", false);
        JukeBox.PlayLoopSound("Dialogue");
        JukeBox.PlayLoopSound("Dialogue");
        Wait(Frame);

        Assert.False(first.IsAlive());
        Assert.Empty(Playing("Battle"));
        Assert.Single(Playing("BossBattle"));
        Assert.Single(Playing("Dialogue"));

        JukeBox.StopBG2();
        JukeBox.StopLoopingSound();
        Wait(Fade);
        Assert.DoesNotContain(Device.Voices, v => v.IsPlaying && v.Clip.Name != "StartScene");
    }

    [Fact]
    public void Moving_the_music_volume_under_the_battle_music_sets_the_battle_music_and_keeps_the_main_track_silent()
    {
        StartPlayer();
        JukeBox.PlaySound("Battle", false);
        Wait(Fade);

        JukeBox.BGMusic_Volume = 0.3f;
        JukeBox.changeVolume();

        Assert.Equal(0.3f, JukeBox.BackgroundMusic2!.volume);
        Assert.Equal(0f, Main.volume);
    }

    [Fact]
    public void A_one_shot_plays_at_the_effect_volume_and_its_object_goes_after_the_clip()
    {
        JukeBox.Effect_Volume = 0.25f;
        JukeBox.PlaySound("ShieldBlock", true);
        var shot = Assert.Single(GameObject.FindObjectsOfType<AudioSource>());
        var length = shot.clip!.Length;

        Assert.Equal((JukeBox.TempAudioName, 0.25f, false), (shot.gameObject.name, shot.volume, shot.loop));
        Assert.Contains("ShieldBlock", Device.Played);
        Wait(length + 3 * Frame);
        Assert.False(shot.IsAlive());
    }

    [Fact]
    public void Muted_effects_start_no_sound_and_no_battle_track()
    {
        StartPlayer();
        JukeBox.Effect_Muted = true;
        JukeBox.PlaySound("GetItem", true);
        JukeBox.PlaySound("Battle", false);
        JukeBox.PlayLoopSound("Dialogue");
        Wait(Fade);

        Assert.Equal(["StartScene"], Device.Played);
        Assert.Equal(1f, Main.volume);
    }

    [Fact]
    public void A_blank_name_is_a_missing_clip_and_changes_nothing()
    {
        StartPlayer();
        using var log = Debug.Capture();

        JukeBox.PlayBackgroundMusic("");
        JukeBox.PlaySound(" ", false);
        Wait(Fade);

        Assert.Equal(2, log.Entries.Count(e => e.Message == "audioClip==null"));
        Assert.Equal("StartScene", Main.clip!.Name);
        Assert.Null(JukeBox.BackgroundMusic2);
    }

    [Fact]
    public void Before_the_player_starts_music_calls_find_no_track_and_sounds_still_play()
    {
        JukeBox.PlayBackgroundMusic("VillageLevel");
        JukeBox.StopBG2AndPlayBG();
        JukeBox.FadeOutMusic();
        JukeBox.StopLoopingSound();
        JukeBox.PlaySound("Battle", false);
        Wait(Fade);

        Assert.Null(JukeBox.BackgroundMusic);
        Assert.Equal(["Battle"], Device.Played);
    }

    [Fact]
    public void Fading_the_music_out_drops_the_main_track_and_the_loop_stop_brings_it_back_to_full()
    {
        StartPlayer();
        JukeBox.PlaySound("Battle", false);
        Wait(Fade);
        JukeBox.PlayLoopSound("Dialogue");
        JukeBox.StopAllLoopSoundAndPlayBG();
        Wait(Fade);
        Assert.Equal(1f, Main.volume);
        Assert.Empty(Playing("Dialogue"));

        var main = Main;
        JukeBox.FadeOutMusic();
        Wait(Fade);
        Assert.Null(JukeBox.BackgroundMusic);
        Assert.False(main.isPlaying);
    }

    [Fact]
    public void A_new_game_host_starts_from_silence_with_full_volumes()
    {
        StartPlayer();
        JukeBox.Effect_Volume = 0.1f;
        JukeBox.PlaySound("Battle", false);

        var next = new GameHost();

        Assert.Same(next, GameHost.Current);
        Assert.Null(JukeBox.BackgroundMusic);
        Assert.Null(JukeBox.BackgroundMusic2);
        Assert.Equal(1f, JukeBox.Effect_Volume);
    }
}
