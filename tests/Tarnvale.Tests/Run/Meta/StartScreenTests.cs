/*
 * Builds the start scene in a headless host over a temporary data folder and checks it through
 * StartGameCol, its controller. Tests that need filled slots write them with Saved, and for a
 * damaged one Spoil, before Open loads the scene and steps it; after that they call the controller
 * as a button press would. What a press leads to is read from the active scene and from static
 * fields, such as GameManager.gameProgressIndex, which carry the choice into the next scene. The
 * texts of the slot card, the first scene of a run and the clock seed are checked as plain static
 * functions, with no screen opened.
 */
using System.Text.Json;
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Run.Line;
using Tarnvale.Run.Meta;
using Tarnvale.Scenes.Smoke;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Run.Meta;

/// <summary>
/// The start screen built headless: what each kind of slot shows and what pressing it does, the slot
/// card's texts in both languages, and the first scene of every kind of new run.
/// </summary>
public sealed class StartScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so a case starts with its own folder
    /// and host and finds no slot saved by another.
    /// </summary>
    private readonly TempDataFolder _data = new();
    private readonly GameHost _host = new() { RenderHeadless = true };

    /// <summary>
    /// Scenes are loaded by name, so they have to be registered on this host before Open can ask
    /// for one.
    /// </summary>
    public StartScreenTests()
    {
        GameHost.Current = _host;
        SmokePath.RegisterScenes(_host);
    }

    /// <summary>
    /// The slot index is static and outlives the instance; LoadTheGame changes it, so it goes back
    /// to 0 for whatever test runs next.
    /// </summary>
    public void Dispose()
    {
        _data.Dispose();
        GameManager.gameProgressIndex = 0;
    }

    /// <summary>
    /// Steps the scene 150 times before handing out the controller, so callers meet a screen that
    /// has been built and has settled. Calling it again within a test stands for coming back to the
    /// start screen.
    /// </summary>
    private StartGameCol Open()
    {
        _host.Scenes.LoadScene(StartGameCol.SceneName);
        _host.Run(150, SmokePath.Delta);
        return StartGameCol.instance;
    }

    /// <summary>
    /// The values differ from the defaults of a new record, so a field lost on the way to the level
    /// or the slot card shows up. Only the shop gets a next level, because a continue there has to
    /// know where its exit leads.
    /// </summary>
    private static GameProgress Saved(string level, bool line = false) => new()
    {
        levelName = level, _lineMode = line, playerPrefabIndex = 5, difficulty = 2, seed = 77, posX = 3.5f, posY = 1,
        playerProperty = new OperatorProperty { name = GameNames.ShieldKnight, health = 40, maxHealth = 70 },
        levelNextName = level == "ShopLevel" ? "CardGameLevel1_1" : null,
    };

    /// <summary>
    /// Damages one stored slot on disk while the file itself stays readable JSON, so the fault is
    /// confined to that slot's content.
    /// </summary>
    private static void Spoil(string key)
    {
        // The save has to be on disk before the file is read and rewritten here.
        SaveStore.Flush();
        var path = DataFolder.Combine(SaveStore.FileName);
        var text = File.ReadAllText(path);
        using var doc = JsonDocument.Parse(text);
        // The raw text is taken exactly as it stands in the file, so the Replace below finds it
        // and swaps this slot alone.
        var raw = doc.RootElement.GetProperty("saves").GetProperty(key).GetRawText();
        var cipher = Convert.FromBase64String(JsonDocument.Parse(raw).RootElement.GetProperty("aes").GetString()!);
        // Flipping one bit in the middle keeps the length and the Base64 form valid; the damage
        // shows only once the content is decoded.
        cipher[cipher.Length / 2] ^= 1;
        File.WriteAllText(path, text.Replace(raw, "{\"aes\":\"" + Convert.ToBase64String(cipher) + "\"}"));
        // Reading the store while another folder is in force makes it let go of what it holds in
        // memory. When the second folder is disposed at the end of the method, the next read has
        // to come from the damaged file.
        using var elsewhere = new TempDataFolder();
        _ = SaveStore.Current;
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("plot")]
    [InlineData("line")]
    [InlineData("shop")]
    [InlineData("damaged")]
    [InlineData("no such level")]
    public void Each_kind_of_slot_shows_and_opens_as_it_should(string kind)
    {
        // "damaged" and "empty" both fall through to the village record: the first is saved and
        // then spoilt, the second is never saved.
        var record = kind switch
        {
            "plot" => Saved("CardGameLevel1"),
            "line" => Saved("CardGameLevel1", line: true),
            "shop" => Saved("ShopLevel"),
            "no such level" => Saved("Atlantis"),
            _ => Saved("VillageLevel"),
        };
        if (kind != "empty") Assert.True(JsonManager.instance.SaveJsonGameProgress(1, record));
        // Stored keys count from 1, so slot index 1 is kept under gameProgress2.
        if (kind == "damaged") Spoil("gameProgress2");
        var col = Open();
        col.OpenGameProgressWin();
        var card = col.dataUis[1]!;
        // The three checks exclude one another: an empty slot shows its new-game text, a damaged
        // one its warning, and a readable one the card itself, even when its level does not exist.
        Assert.Equal(kind == "empty", card.newGameText!.activeSelf);
        Assert.Equal(kind == "damaged", card.damagedText!.activeSelf);
        Assert.Equal(kind is not ("empty" or "damaged"), card.gameObject.activeSelf);

        col.LoadTheGame(1);
        _host.Run(60, SmokePath.Delta);
        // The slot is remembered for every kind here, including those that load nothing, since a
        // new run or a deletion needs to know which slot was pressed.
        Assert.Equal(1, GameManager.gameProgressIndex);
        var scene = SceneManager.GetActiveScene().name;
        switch (kind)
        {
            case "empty":
                Assert.True(col.GameSelectWin!.activeSelf);
                break;
            // Both stay on the start screen, but only the damaged slot offers deletion. A record
            // naming an unknown level is still readable and so still counts as Saved.
            case "damaged" or "no such level":
                Assert.Equal(StartGameCol.SceneName, scene);
                Assert.Equal(kind == "damaged", col.deleteConfirm!.activeSelf);
                Assert.Equal(kind == "damaged" ? SlotState.Damaged : SlotState.Saved, StartGameCol.StateOf(1));
                break;
            default:
                // The level reads its start from static fields, so the record's values must be
                // there after the load: prefab 5 and position (3.5, 1).
                Assert.Equal(record.levelName, scene);
                Assert.True(PlatformerGameManager.isLoadGame);
                Assert.Equal(record.playerPrefabIndex, PlatformerLevelManager.playerPrefabIndex);
                Assert.Equal((record.posX, record.posY), (PlatformerLevelManager.JsonPosX, PlatformerLevelManager.JsonPosY));
                Assert.Equal(kind == "shop", Tarnvale.Events.Shop.ShopWindow.isLoad);
                Assert.Equal(kind == "line", LineGameManager.isLoad);
                if (kind == "shop") Assert.Equal("CardGameLevel1_1", PlotLevelExit.nextLevel);
                break;
        }
    }

    /// <summary>
    /// -1 and 5 are the nearest values outside the valid range 0 to 4.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void A_slot_outside_the_five_is_refused_and_never_kept(int index)
    {
        var col = Open();
        // A valid slot is set first, so the check below can tell a refusal from an index that was
        // overwritten.
        GameManager.gameProgressIndex = 2;
        col.LoadTheGame(index);
        Assert.Equal(2, GameManager.gameProgressIndex);
        Assert.False(col.GameSelectWin!.activeSelf);
        Assert.False(JsonManager.instance.SaveJsonGameProgress(index, new GameProgress()));
    }

    [Fact]
    public void Deleting_asks_first_and_removes_only_that_slot()
    {
        JsonManager.instance.SaveJsonGameProgress(0, Saved("VillageLevel"));
        JsonManager.instance.SaveJsonGameProgress(2, Saved("VillageLevel"));
        var col = Open();
        col.OpenGameProgressWin();
        col.OpenDeleteConfirm(0);
        // Asking alone must not touch the slot. DeleteJson takes no index: it removes the slot
        // last given to OpenDeleteConfirm, so the two calls belong together in this order.
        Assert.Equal(SlotState.Saved, StartGameCol.StateOf(0));
        col.DeleteJson();
        Assert.Equal(SlotState.Empty, StartGameCol.StateOf(0));
        Assert.Equal(SlotState.Saved, StartGameCol.StateOf(2));
        Assert.True(col.dataUis[0]!.newGameText!.activeSelf);
    }

    /// <summary>
    /// A line run shows no mode text, a plot run does, and a custom run adds its own after it. Time
    /// and date parts are padded to two digits: 7, 5, 9 reads 07:05:09.
    /// </summary>
    [Theory]
    [InlineData(LocalizationManager.Chinese, false, false, "HP:40/70  剧情模式", "12G 难度:困难", "上次游玩:07:05:09 2025/02/03")]
    [InlineData(LocalizationManager.Chinese, false, true, "HP:40/70  剧情模式  自定义模式", "12G 难度:困难", "上次游玩:07:05:09 2025/02/03")]
    [InlineData(LocalizationManager.Chinese, true, false, "HP:40/70", "12G 难度:困难", "上次游玩:07:05:09 2025/02/03")]
    [InlineData(LocalizationManager.English, false, true, "HP:40/70  Plot mode  Custom mode", "12G Difficulty:hard", "Last played:07:05:09 2025/02/03")]
    public void The_slot_card_reads_in_each_language(string language, bool line, bool custom, string hp, string gold, string time)
    {
        LocalizationManager.CurrentLanguage = language;
        var record = Saved("CardGameLevel1", line);
        record._customMode = custom;
        record.playerPackage.money = 12;
        (record.hour, record.minute, record.second, record.year, record.month, record.day) = (7, 5, 9, 2025, 2, 3);
        Assert.Equal(hp, GameProgressDataUI.HpLine(record));
        Assert.Equal(gold, GameProgressDataUI.GoldLine(record));
        Assert.Equal(time, GameProgressDataUI.TimeLine(record));
    }

    /// <summary>
    /// The coin picks between the two first levels of an ordinary line run and has no effect on a
    /// custom one. Where two areas are ticked, one of them wins: lava with desert starts in
    /// CardGameLevel2.
    /// </summary>
    [Theory]
    [InlineData(false, false, "", 0, "VillageLevelGameStart")]
    [InlineData(false, true, "", 0, "LineGameLevel1")]
    [InlineData(false, true, "", 1, "LineGameLevel2")]
    [InlineData(true, false, "", 0, "CardGameLevel")]
    [InlineData(true, true, "", 1, "LineGameLevel1")]
    [InlineData(true, false, "_coldZoneBegin", 0, "CardGameLevelWinter")]
    [InlineData(true, true, "_coldZoneBegin", 0, "LineGameLevelWinter")]
    [InlineData(true, false, "_universeBegin", 0, "EndGameLevel1")]
    [InlineData(true, false, "_lavaBegin _deadDesertBegin", 0, "CardGameLevel2")]
    [InlineData(true, true, "_skeBegin _crystalBegin", 0, "LineGameLevel3")]
    public void Each_kind_of_run_starts_in_its_first_scene(bool custom, bool line, string areas, int coin, string scene)
    {
        // Areas are ticked by field name through reflection, so a renamed field makes the case
        // throw instead of passing unnoticed. An empty string yields no names and leaves the
        // record without an area.
        var run = new GameProgress { _customMode = custom, _lineMode = line };
        foreach (var area in areas.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            typeof(GameProgress).GetField(area)!.SetValue(run, true);
        Assert.Equal(scene, StartGameCol.FirstScene(run, coin));
    }

    [Theory]
    [InlineData(1280, 720, LocalizationManager.English)]
    [InlineData(1280, 720, LocalizationManager.Chinese)]
    [InlineData(1920, 1080, LocalizationManager.English)]
    [InlineData(1024, 768, LocalizationManager.English)]
    [InlineData(1024, 768, LocalizationManager.Chinese)]
    public void The_title_and_the_buttons_stand_apart_and_on_the_screen(int width, int height, string language)
    {
        // Language and screen size are set before the scene is built, because the layout under
        // test is the one the screen opens with.
        PlayerPrefs.SetString("localLanguage", language);
        _host.Rendering.Device = new HeadlessGraphics(width, height);
        try
        {
            Open();
            var canvas = GameObject.Find(Tarnvale.Scenes.Start.StartScene.CanvasName)!.GetComponent<Canvas>()!;
            // The subtitle is the title's lowest line: the buttons stand under it.
            var parts = new[] { "Title/Subtitle" }.Select(p => GameObject.Find(Tarnvale.Scenes.Start.StartScene.CanvasName + "/" + p)!.transform)
                .Concat(GameObject.Find(Tarnvale.Scenes.Start.StartScene.CanvasName + "/Menu")!.transform.Children)
                .Concat(GameObject.Find(Tarnvale.Scenes.Start.StartScene.CanvasName + "/MenuButtons")!.transform.Children)
                .Where(t => t.gameObject.activeInHierarchy).Cast<RectTransform>()
                .Select(r => (r.name, a: SmokeContext.PointOf(r, canvas, 0, 0), b: SmokeContext.PointOf(r, canvas, 1, 1)))
                .Select(p => (p.name, min: System.Numerics.Vector2.Min(p.a, p.b), max: System.Numerics.Vector2.Max(p.a, p.b))).ToList();
            // Guards the loops below, which would pass without checking anything if the parts were
            // not found.
            Assert.True(parts.Count >= 8, $"only {parts.Count} parts on the start screen");
            foreach (var p in parts)
                Assert.True(p.min.X >= 0 && p.min.Y >= 0 && p.max.X <= width && p.max.Y <= height, $"{p.name} leaves the screen: {p.min}..{p.max}");
            // The name order takes a pair once and skips a part against itself. The comparisons
            // are strict, so touching is allowed: one part ending at X 200 and another starting at
            // 200 do not overlap.
            foreach (var p in parts)
                foreach (var q in parts.Where(q => string.CompareOrdinal(q.name, p.name) > 0))
                    Assert.False(p.min.X < q.max.X && q.min.X < p.max.X && p.min.Y < q.max.Y && q.min.Y < p.max.Y,
                        $"{p.name} ({p.min}..{p.max}) overlaps {q.name} ({q.min}..{q.max})");
        }
        finally
        {
            // The language is static, so it is put back even when an assertion fails.
            LocalizationManager.CurrentLanguage = LocalizationManager.Chinese;
        }
    }

    [Fact]
    public void The_settings_opened_and_closed_on_the_start_screen_leave_the_continued_runs_bag_free()
    {
        var input = new ScriptedInput();
        _host.InputDevice = input;
        Assert.True(JsonManager.instance.SaveJsonGameProgress(0, Saved("VillageLevel")));
        var col = Open();
        // The open window is tracked in a static status that outlives the start screen. If closing
        // the settings left it set, the Tab below would find a window still open in the level.
        col.OpenSetting();
        Assert.Equal(OpenStatus.settingWindow, UIManager.CurOpenStatus);
        UIManager.instance.CloseSetting();

        col.LoadTheGame(0);
        _host.RunUntil(() => SceneManager.GetActiveScene().name == "VillageLevel" && GameManager.playerData != null, 60 * 5, SmokePath.Delta);
        _host.Run(60, SmokePath.Delta);
        input.Tap(Key.Tab).Wait(3);
        _host.Run(10, SmokePath.Delta);
        Assert.Equal(OpenStatus.bagWindow, UIManager.CurOpenStatus);
    }

    [Fact]
    public void The_card_pool_filter_chosen_at_hero_selection_reaches_the_runs_level_and_the_next_run_starts_without_it()
    {
        var col = Open();
        // Slot 0 holds no save here, so pressing it opens the hero selection instead of a level.
        col.LoadTheGame(0);
        var selection = GameObject.FindObjectOfType<GameSelectInfo>()!;
        selection.toggleFilterAtkCard!.isOn = true;
        selection.StartTheGame();
        col.RoleSelect(0);
        _host.RunUntil(() => SceneManager.GetActiveScene().name.StartsWith("LineGameLevel", StringComparison.Ordinal) && GameManager.playerData != null,
            60 * 5, SmokePath.Delta);
        _host.Run(30, SmokePath.Delta);
        Assert.StartsWith("LineGameLevel", SceneManager.GetActiveScene().name);
        // The level's first battle makes the level's own Tool, which must not undo the choice.
        _ = new GameObject("LevelTool").AddComponent<Tarnvale.Presentation.Tool>();
        Assert.Equal(CardPoolType.filterAttackCard, Tarnvale.Presentation.Tool.cardPoolType);

        // Back on the start screen the next run, new or continued, starts from the whole pool.
        Open();
        // The pool choice is static, so opening the start screen has to reset it; otherwise the
        // last run's filter would carry over.
        Assert.Equal(CardPoolType.Normal, Tarnvale.Presentation.Tool.cardPoolType);
        StartGameCol.instance.LoadTheGame(1);
        Assert.False(GameObject.FindObjectOfType<GameSelectInfo>()!.toggleFilterAtkCard!.isOn);
    }

    [Fact]
    public void The_clock_seed_is_the_low_32_bits_of_the_ticks()
    {
        var now = new DateTime(2025, 2, 3, 7, 5, 9);
        // The mask keeps the low half of the ticks and the unchecked cast wraps it into an int, so
        // a seed can be negative: 0xFFFFFFFF would become -1.
        Assert.Equal(unchecked((int)(now.Ticks & 0xFFFFFFFF)), GameManager.SeedFromClock(now));
    }

    [Fact]
    public void The_title_and_the_custom_button_follow_the_language_and_the_werewolf()
    {
        var col = Open();
        var title = (RectTransform)col.transform;
        col.settingWindow!.SetLanguage(0);
        Assert.Equal(StartGameCol.EnglishTitleY, title.anchoredPosition.Y);
        Assert.False(col.customBtn!.interactable);
        Assert.Equal("Custom mode(Unlocked by defeating the Werewolf)", col.unLockCustomText!.text);
        // Meeting the werewolf is recorded under its Chinese name whatever the language. The
        // button is read again after the switch to Chinese that follows.
        GameManager.instance.gameMeet.meetEnemyList.Add("狼人");
        col.settingWindow.SetLanguage(1);
        Assert.Equal(StartGameCol.ChineseTitleY, title.anchoredPosition.Y);
        Assert.True(col.customBtn.interactable);
        Assert.Equal("自定义模式", col.unLockCustomText.text);
    }
}
