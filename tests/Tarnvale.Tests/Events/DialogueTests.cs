/*
 * Builds the dialogue panel on a bare game host and plays rows through it at a fixed sixty frames
 * a second, with key presses coming from a scripted input device. One helper plays a row to its
 * end and records what each line showed, while another works out the same list straight from the
 * table cells, and the row tests compare the two. The remaining tests step a chosen number of
 * frames to catch typing, music and line index in mid-play. Language, hero and dialogue progress
 * are shared state, so each test sets what it relies on.
 */
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Events.Dialogue;
using Tarnvale.Platform;
using Tarnvale.Presentation.Audio;
using Tarnvale.Run;
using Tarnvale.Scenes.Story;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Events;

/// <summary>
/// The dialogue panel on a host of its own with the real dialogue table: every plot row walked line by
/// line in both languages, the hero's portrait, typing and the player's advance, and the faults the
/// panel must survive (a missing row, a line without a speaker code).
/// </summary>
public class DialogueTests : IDisposable
{
    private const float Delta = 1f / 60f;

    private readonly GameHost _host = new();
    private readonly DialogManager _dialog;
    private ScriptedInput Keys => (ScriptedInput)_host.InputDevice;

    /// <summary>
    /// The tables are reloaded before the panel is built, and one frame is run so the panel has
    /// been through a first update before a test plays a row.
    /// </summary>
    public DialogueTests()
    {
        LocalizationManager.Reload();
        _dialog = DialoguePanel.Build();
        _host.Step(Delta);
    }

    /// <summary>
    /// The language is static and would carry over into later tests, so it goes back to Chinese
    /// after each one.
    /// </summary>
    public void Dispose() => LocalizationManager.CurrentLanguage = LocalizationManager.Chinese;

    /// <summary>
    /// Sets the two values the hero's portrait is worked out from: the name, and the prefab index
    /// that matters only for the name Tarnvale.
    /// </summary>
    private void hero(string name, int index)
    {
        GameManager.instance.playerName = name;
        GameManager.instance.gameProgress.playerPrefabIndex = index;
    }

    /// <summary>Plays a row to its end, pressing Space once each line is typed; returns (text, portrait) per line.</summary>
    private List<(string Text, string? Portrait)> playThrough(string row)
    {
        var said = new List<(string, string?)>();
        void record() => said.Add((_dialog.content!.text, _dialog.curHeadImage?.sprite?.Name));
        _dialog.onAfterSay += record;
        _dialog.PlayDialog(row);
        // The limit is 3600 frames, one minute of game time, so a row that hangs fails at the
        // assertion below instead of looping forever.
        for (var i = 0; i < 60 * 60 && DialogManager.InDialog; i++)
        {
            // Space is tapped only when no text is being typed and no earlier key frames are
            // waiting. A press during typing would merely complete the line, and queued presses
            // could run past the next one.
            if (DialogManager.curTextAnimate is not { IsPlaying: true } && Keys.PendingFrames == 0) Keys.Tap(Key.Space).Wait(1);
            _host.Step(Delta);
        }
        _dialog.onAfterSay -= record;
        Assert.False(DialogManager.InDialog, row + " did not end");
        return said;
    }

    /// <summary>What a row should say: cells a to h and j up to the first empty one, by speaker code, the hero as its portrait.</summary>
    private static List<(string Text, string? Portrait)> expected(PlotDialogue row, string heroPortrait)
    {
        string portrait(string speaker) => speaker == GameNames.Tarnvale ? heroPortrait : speaker;
        // The first cell is kept even when empty; after it, the first empty cell ends the row.
        var cells = new[] { row.a, row.b, row.c, row.d, row.e, row.f, row.g, row.h, row.j }.TakeWhile((c, n) => n == 0 || c.Length > 0);
        // With no second speaker the cells carry no code, and the first target speaks them all.
        if (row.PlotTarget2.Length == 0) return cells.Select(c => (c, (string?)portrait(row.PlotTarget1))).ToList();
        var targets = new[] { row.PlotTarget1, row.PlotTarget2, row.PlotTarget3 };
        // A cell such as "2|text" gives code 2, hence index 1, the second target. Splitting into
        // at most two parts leaves a further bar inside the text.
        return cells.Select(c => c.Split('|', 2)).Select(p => (p[1], (string?)portrait(targets[int.Parse(p[0]) - 1]))).ToList();
    }

    public static TheoryData<string> Rows() => new(PlotDialogue.FindEntities().Select(r => r.name));

    [Theory]
    [MemberData(nameof(Rows))]
    public void Every_plot_row_plays_its_lines_with_their_speakers(string row)
    {
        using var log = Debug.Capture();
        hero(GameNames.Tarnvale, 2);
        var said = playThrough(row);
        Assert.Equal(expected(PlotDialogue.GetEntity(row)!, "Tarnvale2"), said);
        // The panel's list holds nine entries however many cells the row fills, one for each of a
        // to h and j.
        Assert.Equal(9, _dialog.DialogList.Count);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("Tarnvale", 3, "Tarnvale3")]
    [InlineData("盾击骑士", 0, "盾击骑士")]
    [InlineData("法师", 4, "法师")]
    [InlineData("忍者", 6, "忍者")]
    [InlineData("圣骑士", 7, "圣骑士")]
    [InlineData("", 0, "Tarnvale0")]
    [InlineData("勇者", 1, "Tarnvale0")]
    public void The_hero_in_a_row_is_shown_by_its_own_portrait(string heroName, int index, string portrait)
    {
        // The index shows only for Tarnvale: 3 gives "Tarnvale3", while the mage with 4 stays
        // "法师". An empty or unknown name falls back to "Tarnvale0", even with index 1.
        hero(heroName, index);
        Assert.Equal(portrait, DialogManager.GetThePlayerHeadImg(GameNames.Tarnvale));
        Assert.Equal("团长", DialogManager.GetThePlayerHeadImg("团长"));
        Assert.Equal(portrait, playThrough("进入太空")[0].Portrait);
    }

    [Fact]
    public void A_press_while_typing_shows_the_whole_line_and_the_next_press_moves_on()
    {
        _dialog.PlayDialog("第一次战斗");
        _host.Run(3, Delta);
        Assert.True(DialogManager.curTextAnimate!.IsPlaying);
        Assert.True(JukeBox.LoopMusic!.isPlaying);

        Keys.Tap(Key.Space);
        _host.Run(2, Delta);
        // A value of -1 lifts the character limit, so the whole line shows. The index is still 0:
        // this press finished the typing and did not advance.
        Assert.Equal(-1, _dialog.content!.maxVisibleCharacters);
        Assert.False(JukeBox.LoopMusic!.isPlaying);
        Assert.Equal(0, DialogManager.startIndex);

        Keys.Tap(Key.Enter);
        _host.Run(2, Delta);
        Assert.Equal(1, DialogManager.startIndex);
        Assert.True(DialogManager.curTextAnimate!.IsPlaying);
    }

    [Fact]
    public void The_typing_takes_its_time_per_character_and_its_sound_stops_before_it_ends()
    {
        _dialog.PlayDialog("第一次战斗");
        var line = PlotDialogue.GetEntity("第一次战斗")!.GetDialogue()[0].Text;
        var typing = line.Length * DialogManager.SecondsPerCharacter;
        // Stops three frames short of the point 0.15 seconds, or nine frames, before the typing
        // ends. Six more frames pass the sound's cut-off but not the end, and another twelve pass
        // the end.
        _host.Run((int)((typing - 0.15f) / Delta) - 3, Delta);
        Assert.True(JukeBox.LoopMusic!.isPlaying);
        _host.Run(6, Delta);
        Assert.False(JukeBox.LoopMusic!.isPlaying);
        Assert.True(DialogManager.curTextAnimate!.IsPlaying);
        _host.Run(12, Delta);
        Assert.False(DialogManager.curTextAnimate!.IsPlaying);
        Assert.Equal(0, DialogManager.startIndex);
    }

    [Theory]
    [InlineData(LocalizationManager.Chinese, 0.15f)]
    [InlineData(LocalizationManager.English, 0.35f)]
    public void The_sound_stops_earlier_in_English(string language, float delay)
    {
        LocalizationManager.CurrentLanguage = language;
        Assert.Equal(delay, _dialog.reduceDelay);
    }

    [Fact]
    public void A_missing_row_says_so_and_lets_the_world_go()
    {
        using var log = Debug.Capture();
        // The world is frozen first, so the check below proves that the failed start released it.
        PlatformerLevelManager.instance.FreezeCharacters();
        _dialog.PlayDialog("没有这段对话");
        Assert.False(DialogManager.InDialog);
        Assert.False(_dialog.dialogGroup!.activeSelf);
        Assert.False(PlatformerLevelManager.isFreeze);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("没有这段对话"));
    }

    [Fact]
    public void A_line_without_a_speaker_code_is_shown_whole_with_a_warning()
    {
        using var log = Debug.Capture();
        using var tables = new TempContent();
        // Code 1 selects 团长 and code 2 selects Tarnvale, which becomes "Tarnvale0" for the hero
        // set below; the middle cell has no code.
        tables.Write("tables/PlotDialogue.csv", "name,PlotTarget1,a,b,c,d,e,f,g,h,i,j,k,PlotTarget2,PlotTarget3\n" +
            "坏行,团长,1|第一句,没有代号的一句,2|第三句,,,,,,,,,Tarnvale,\n");
        hero(GameNames.Tarnvale, 0);
        var said = playThrough("坏行");
        Assert.Equal(["第一句", "没有代号的一句", "第三句"], said.Select(s => s.Text));
        // The line without a code keeps the portrait of the line before it.
        Assert.Equal(["团长", "团长", "Tarnvale0"], said.Select(s => s.Portrait));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("没有代号的一句"));
    }
}
