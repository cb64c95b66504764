/*
 * Saves a made-up list of finished runs, then builds the history window and lets its Init fill it
 * from that saved list. The run helper makes records that differ by hour, result, hero, killer and
 * items, and the window helper does the saving, building and opening in that order. Tests then
 * read the labels, colours and icons, or change the dropdown's value to switch runs.
 */
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Events.History;
using Tarnvale.Platform;
using Tarnvale.Scenes.Battle;
using Tarnvale.Scenes.Meta;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Events;

public class HistoryWindowTests : IDisposable
{
    /// <summary>
    /// Fields are initialised in this order, so the temporary data folder is in place before the
    /// host is created.
    /// </summary>
    private readonly TempDataFolder _data = new();
    private readonly GameHost _host = new();

    /// <summary>
    /// The run helper takes the first card of the card table, so the tables must be loaded before a
    /// test makes a run.
    /// </summary>
    public HistoryWindowTests() => BattleSetup.LoadTables();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// The score is ten times the hour, so a shown score tells which run is on display: 110 is the
    /// run of eleven o'clock.
    /// </summary>
    private static GameProgress Run(int hour, bool won, string hero = "法师", string? killer = "蠕虫", params string[] items)
    {
        var run = new GameProgress { hour = hour, minute = 5, second = 30, year = 2023, month = 4, day = 1, winTheGame = won,
            professionName = hero, totalScore = hour * 10, levelName = "CardGameLevel1", beKillEnemy = killer };
        run.playerPackage.cardList.Add(CardManager2.GetTheCardByName(CardManager2.cards[0].cardNewName)!);
        foreach (var item in items) run.playerPackage.itemList.Add(new Item { Name = item });
        return run;
    }

    private HistoryWindow Window(params GameProgress[] runs)
    {
        var list = new GameProgressListClass();
        list.GameProgressList.AddRange(runs);
        // The list is saved even when it is empty, and before Init, which would otherwise have
        // nothing of this test to show.
        JsonManager.instance.SaveGameList(list);
        var window = HistoryPanel.Build(GameObject.CreateUI("Canvas").AddComponent<Canvas>().transform);
        window.gameObject.SetActive(true);
        window.Init();
        return window;
    }

    [Fact]
    public void Runs_are_listed_newest_first_and_an_option_shows_its_run()
    {
        // The runs are stored oldest first and must be listed the other way round, with the newest
        // selected at opening.
        var window = Window(Run(9, true), Run(10, false), Run(11, false));
        Assert.Equal(["11:05:30 2023/04/01", "10:05:30 2023/04/01", "09:05:30 2023/04/01"], window.timeDropdown!.options.Select(o => o.text));
        Assert.Equal("总分:110", window.scoreTitle!.text);
        // Option 2 is the nine o'clock run, a win: its score is 90, the title turns green and the
        // death line is hidden.
        window.timeDropdown.value = 2;
        Assert.Equal("总分:90", window.scoreTitle.text);
        Assert.Equal(Color.green, window.winGameTitle!.color);
        Assert.False(window.beKillEnemyDes!.gameObject.activeSelf);
        // Each run holds one card, so a single child shows that switching runs replaced the cards
        // instead of adding to them.
        Assert.Equal(1, window.content!.childCount);
    }

    [Fact]
    public void Without_runs_the_window_stays_empty_and_is_built_at_the_next_opening()
    {
        var window = Window();
        Assert.Empty(window.timeDropdown!.options);
        // The flag stays false when there was nothing to list, which leaves the next opening free
        // to build the window.
        Assert.False(window._initialized);
    }

    // Language, hero, killer → the hero's line and the death line.
    [Theory]
    [InlineData(LocalizationManager.Chinese, "盾击骑士", "蠕虫", "盾击骑士", "在高地死于蠕虫")]
    [InlineData(LocalizationManager.English, "盾击骑士", "蠕虫", "Shield Strike Knight", "Killed by Worm in the Highlands")]
    [InlineData(LocalizationManager.English, "Nobody", "无名怪", "", "Killed by 无名怪 in the Highlands")]
    [InlineData(LocalizationManager.English, "忍者", null, "Ninja", "Killed by  in the Highlands")]
    public void A_lost_run_says_who_killed_the_hero_and_where(string language, string hero, string? killer, string shownHero, string death)
    {
        LocalizationManager.CurrentLanguage = language;
        var window = Window(Run(9, false, hero, killer));
        // A hero name without a translation gives an empty line, whereas an unknown killer keeps
        // its stored name. A null killer leaves its place in the sentence blank, hence the two
        // spaces in the last case.
        Assert.Equal(shownHero, window.professionName!.text);
        Assert.True(window.beKillEnemyDes!.gameObject.activeSelf);
        Assert.Equal(death, window.beKillEnemyDes.text);
        Assert.Equal(Color.red, window.winGameTitle!.color);
        Assert.Equal(LocalizationManager.GetTranslation("战败"), window.winGameTitle.text);
    }

    // A stand-alone battle stores no level (or one the game does not name): the line is still a sentence.
    [Theory]
    [InlineData(LocalizationManager.Chinese, null, "死于蠕虫")]
    [InlineData(LocalizationManager.Chinese, "BattleStage", "死于蠕虫")]
    [InlineData(LocalizationManager.English, null, "Killed by Worm")]
    [InlineData(LocalizationManager.English, "", "Killed by Worm")]
    [InlineData(LocalizationManager.English, "BattleStage", "Killed by Worm")]
    public void A_death_without_a_level_leaves_out_where(string language, string? level, string death)
    {
        LocalizationManager.CurrentLanguage = language;
        var run = Run(9, false);
        // Replaces the level the helper fills in, the only part of the run that differs from a
        // usual defeat.
        run.levelName = level;
        Assert.Equal(death, Window(run).beKillEnemyDes!.text);
    }

    [Fact]
    public void Smoke_bombs_share_one_entry_with_their_count()
    {
        var window = Window(Run(9, false, items: ["烟幕弹", "鱼竿", "烟幕弹", "烟幕弹"]));
        // Four items make two icons: the three smoke bombs share the first, at the place of the
        // earliest one, and the fishing rod keeps its own.
        var icons = window.itemContent!.Children.Select(t => t.GetComponent<Tarnvale.Presentation.Hud.StatusText>()!).ToList();
        Assert.Equal(["烟幕弹", "鱼竿"], icons.Select(i => i._item!.Name));
        Assert.Equal("3", icons[0]._text!.text);
        Assert.All(icons, i => Assert.True(i.isHistoryItemShow));
    }
}
