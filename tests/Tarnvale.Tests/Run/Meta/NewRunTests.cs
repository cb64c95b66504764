/*
 * Works hero selection, the talent window and the custom rules by calling their methods and
 * setting their toggles, without a pointer. The constructor brings up the start scene, and
 * OpenSelection then stores a Soul balance and opens slot 0. From there StartTheGame asks for an
 * unlock, asks for a colour or fills GameManager's gameProgress, which the tests read back.
 * Balances, unlock lists and run records are shared state, so each test sets what it needs before
 * the step that reads it.
 */
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Run.Meta;
using Tarnvale.Scenes.Smoke;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Run.Meta;

/// <summary>Hero selection, its unlocks, the talent budget and the custom rules, on the start screen built headless.</summary>
public sealed class NewRunTests : IDisposable
{
    private readonly TempDataFolder _data = new();
    private readonly GameHost _host = new() { RenderHeadless = true };
    private readonly StartGameCol _col;

    public NewRunTests()
    {
        // The host becomes the current one before the scenes are registered and loaded; the
        // instance is read last, after the scene has had its first frames.
        GameHost.Current = _host;
        SmokePath.RegisterScenes(_host);
        _host.Scenes.LoadScene(StartGameCol.SceneName);
        _host.Run(150, SmokePath.Delta);
        _col = StartGameCol.instance;
    }

    public void Dispose()
    {
        _data.Dispose();
        // The slot index is static, so the custom slot chosen by one test would otherwise stay
        // selected for the next.
        GameManager.gameProgressIndex = 0;
    }

    /// <summary>
    /// The balance is stored before the slot is opened, so the selection and its talent budget
    /// start from it.
    /// </summary>
    private GameSelectInfo OpenSelection(int soul)
    {
        PlayerPrefs.SetInt(TalentGame.SoulKey, soul);
        _col.LoadTheGame(0);
        _host.Run(2, SmokePath.Delta);
        return GameObject.FindObjectOfType<GameSelectInfo>()!;
    }

    private static int Soul => PlayerPrefs.GetInt(TalentGame.SoulKey, 0);

    /// <summary>
    /// Heroes 1 and 3 cost 300 and hero 4 costs 400. One Soul less than the price must leave both
    /// the balance and the unlock list as they were.
    /// </summary>
    [Theory]
    [InlineData(1, 300, 0, true)]
    [InlineData(1, 299, 299, false)]
    [InlineData(3, 1000, 700, true)]
    [InlineData(4, 400, 0, true)]
    [InlineData(4, 399, 399, false)]
    public void A_hero_unlocks_for_its_price_and_not_for_less(int hero, int soul, int left, bool unlocked)
    {
        var info = OpenSelection(soul);
        for (var i = 0; i < hero; i++) info.NextRole();
        // For a locked hero this opens the confirmation instead of starting a run.
        info.StartTheGame();
        Assert.True(info.unlockConfirm!.activeSelf);
        Assert.Contains((hero == 4 ? "400" : "300") + "<color=#FF00F8>晶魂</color>", info.ConfirmUnlockRoleTipsText!.text);
        info.UnlockRole();
        Assert.False(info.unlockConfirm.activeSelf);
        Assert.Equal(left, Soul);
        // The saved list and the selection's own answer are both checked, so the two cannot drift
        // apart.
        GameSelectInfo.ReadUnlockList(out var list);
        Assert.Equal(unlocked, list.Contains(hero));
        Assert.Equal(unlocked, info.GetTheUnlockResult(hero));

        // Never charged twice: a second confirmation of an unlocked hero costs nothing.
        PlayerPrefs.SetInt(TalentGame.SoulKey, 1000);
        info.UnlockRole();
        // In the rows that were refused before, this second confirmation is a first purchase: hero
        // 4 leaves 1000 - 400 = 600. An unlocked hero leaves the full 1000.
        Assert.Equal(unlocked ? 1000 : 1000 - GameSelectInfo.PriceOf(hero), Soul);
    }

    [Fact]
    public void An_unreadable_unlock_list_charges_nothing()
    {
        var info = OpenSelection(500);
        // A string is saved where a list of numbers belongs, so reading it fails. 500 would cover
        // the price of 300, which leaves the failed read as the reason that nothing is charged.
        SaveStore.Save(GameSelectInfo.UnlockKey, "not a list");
        info.NextRole();
        info.UnlockRole();
        Assert.Equal(500, Soul);
    }

    [Fact]
    public void Paging_wraps_both_ways()
    {
        var info = OpenSelection(0);
        // LastRole steps back by one, so from hero 0 it wraps to 4, and NextRole wraps from 4 to
        // 0.
        info.LastRole();
        Assert.Equal(4, info.curRoleIndex);
        Assert.Equal("圣骑士", info.roleName!.text);
        info.NextRole();
        Assert.Equal(0, info.curRoleIndex);
        Assert.True(info.figures[0]!.activeSelf);
        Assert.False(info.figures[4]!.activeSelf);
    }

    [Fact]
    public void The_talent_budget_follows_the_ticks_and_the_stored_soul_stays()
    {
        var info = OpenSelection(100);
        info.OpenTalentGameWin();
        var talents = info.talentGame!;
        Assert.Equal(100, talents.SoulCount);
        // This toggle costs 80 and number 11 costs 10, so the budget goes 100, 20, 10.
        talents.eventTogs[4].isOn = true;
        Assert.Equal(20, talents.SoulCount);
        talents.eventTogs[11].isOn = true;
        Assert.Equal(10, talents.SoulCount);
        // The remaining 10 does not cover this talent, so the toggle switches itself off again.
        // Toggles count from 0 and talents from 1, hence IsTicked(1) for toggle 0.
        talents.eventTogs[0].isOn = true;
        Assert.False(talents.eventTogs[0].isOn);
        Assert.False(talents.IsTicked(1));
        Assert.Equal(10, talents.SoulCount);
        talents.eventTogs[4].isOn = false;
        Assert.Equal(90, talents.SoulCount);
        talents.eventTogs[4].isOn = true;

        // The ad's +50 lifts the stored soul; the budget is still the stored soul less the ticks.
        PlayerPrefs.SetInt(TalentGame.SoulKey, 150);
        info.RefreshSoul();
        // The two ticks take 90, and 150 - 90 = 60.
        Assert.Equal(60, talents.SoulCount);
        PlayerPrefs.SetInt(TalentGame.SoulKey, 100);
        info.RefreshSoul();
        info.ConfirmTalent();
        // Paging away and back must not lose the talents just confirmed.
        info.NextRole();
        info.LastRole();
        info.plotMode!.isOn = true;
        info.StartTheGame();
        var run = GameManager.instance.gameProgress;
        Assert.True(run._talent_addAL && run._talent_addZBKR);
        Assert.False(run._talentAddHp);
        // Ticks draw on the budget alone, so starting the run leaves the stored balance untouched.
        Assert.Equal(100, Soul);
    }

    [Fact]
    public void With_no_soul_every_talent_is_refused()
    {
        var talents = OpenSelection(0).talentGame!;
        talents.gameObject.SetActive(true);
        for (var i = 0; i < TalentGame.Talents.Count; i++) talents.eventTogs[i].isOn = true;
        // The range covers the talent numbers 1 to 27, not the toggle indices.
        Assert.All(Enumerable.Range(1, 27), t => Assert.False(talents.IsTicked(t)));
        Assert.Equal(0, talents.SoulCount);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(10, 11)]
    [InlineData(11, 10)]
    [InlineData(15, 12)]
    [InlineData(13, 14)]
    public void A_group_keeps_only_the_last_toggle_on(int first, int second)
    {
        var rules = _col.customizeGame!;
        rules.Init();
        rules.eventTogs[first].isOn = true;
        rules.eventTogs[second].isOn = true;
        Assert.True(rules.IsOn(second));
        Assert.False(rules.IsOn(first));
        // The toggle itself must go off as well as the rule behind it, or the screen would show
        // two choices of one group.
        Assert.False(rules.eventTogs[first].isOn);
        rules.eventTogs[second].isOn = false;
        // Switching the last choice off must not bring the earlier one back; a group may have
        // nothing selected.
        Assert.All(Enumerable.Range(0, 16), i => Assert.False(rules.IsOn(i)));
    }

    [Fact]
    public void Every_rule_reaches_the_run_record_under_its_name()
    {
        var rules = _col.customizeGame!;
        rules.Init();
        // Indices 0, 10 to 13 and 15 are not ticked, so the loop below meets rules that are off as
        // well as on.
        foreach (var index in new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 14 }) rules.eventTogs[index].isOn = true;
        var run = new GameProgress();
        rules.InputCustomizeToGamePro(run);
        Assert.True(run._customMode);
        // Each rule name must be the exact name of a public field of GameProgress; otherwise
        // GetField returns null and the test throws.
        for (var i = 0; i < CustomizeGame.RuleNames.Count; i++)
            Assert.Equal(rules.IsOn(i), (bool)typeof(GameProgress).GetField(CustomizeGame.RuleNames[i])!.GetValue(run)!);
        Assert.False(run._selectCard);
        Assert.True(run._randomCard && run._crystalBegin);

        var none = new GameProgress();
        rules.ResetSelect();
        rules.InputCustomizeToGamePro(none);
        // Custom mode is set even when no rule is ticked.
        Assert.True(none._customMode);
    }

    [Fact]
    public void A_new_run_after_a_finished_one_has_none_of_its_flags()
    {
        // The old record is filled with values that differ from a new one's, so anything carried
        // over shows up below.
        GameManager.instance.gameProgress = new GameProgress
        {
            _customMode = true, _doubleCoin = true, _talent_addAL = true, lordOfDarknessDeath = true, plotNameList = ["团长感谢"], difficulty = 2,
        };
        var info = OpenSelection(0);
        info.NextRole();
        info.NextRole();
        info.NextRole();
        GameSelectInfo.ReadUnlockList(out _);
        // Hero 3 is unlocked directly in the save, because with 0 Soul StartTheGame would stop at
        // the unlock confirmation.
        SaveStore.Save(GameSelectInfo.UnlockKey, new List<int> { 3 });
        info.plotMode!.isOn = true;
        info.StartTheGame();
        var run = GameManager.instance.gameProgress;
        Assert.False(run._customMode || run._doubleCoin || run._talent_addAL || run.lordOfDarknessDeath);
        Assert.Empty(run.plotNameList);
        Assert.Equal(0, run.difficulty);
        Assert.False(run._lineMode);
        // The hero's index and the prefab's index are different numbers: hero 3 plays with prefab
        // 6.
        Assert.Equal(6, run.playerPrefabIndex);
        Assert.Equal(6, PlatformerLevelManager.playerPrefabIndex);
        Assert.False(PlatformerGameManager.isLoadGame);
    }

    [Fact]
    public void A_plot_run_of_the_first_hero_picks_its_colour_and_reaches_the_opening_with_its_figure()
    {
        var info = OpenSelection(0);
        info.plotMode!.isOn = true;
        info.difficultyDropdown!.value = 2;
        info.StartTheGame();
        // The first hero does not start at once; the colour window comes first, and the colour
        // picked there becomes the prefab index.
        Assert.True(_col.roleSelectWin!.activeSelf);
        _col.RoleSelect(3);
        // The colour pick draws the run's seed anew; the record keeps the one the random source runs on.
        var seed = GameManager.instance.gameProgress.seed;
        Assert.Equal(seed, RandomNumber.Seed);
        _host.Run(120, SmokePath.Delta);
        Assert.Equal("VillageLevelGameStart", SceneManager.GetActiveScene().name);
        var run = GameManager.instance.gameProgress;
        Assert.Equal((3, 2, false), (run.playerPrefabIndex, run.difficulty, run._lineMode));
        // Compared again after the scene change, because loading the opening must not draw another
        // seed.
        Assert.Equal((seed, seed), (run.seed, RandomNumber.Seed));
        // The opening plays with the chosen hero's figure; the hero itself is made in the village.
        var opening = GameObject.FindObjectOfType<Tarnvale.Scenes.Story.FirstGameMovie>()!;
        Assert.Same(opening.playerTrans, opening.curPlayerTrans);
    }

    [Fact]
    public void A_custom_run_in_a_slot_that_holds_a_run_asks_first()
    {
        // A record with a level name makes the slot count as saved, which is what triggers the
        // question.
        JsonManager.instance.SaveJsonGameProgress(StartGameCol.CustomSlot, new GameProgress { levelName = "VillageLevel" });
        _col.StartCustomizeGame();
        Assert.True(_col.overwriteConfirm!.activeSelf);
        Assert.False(_col.roleSelectWin!.activeSelf);
        _col.CancelOverwrite();
        // Cancelling must leave the stored run in place; only the confirmation further down leads
        // on to the colour window.
        Assert.Equal(SlotState.Saved, StartGameCol.StateOf(StartGameCol.CustomSlot));
        _col.StartCustomizeGame();
        _col.ConfirmOverwrite();
        Assert.True(_col.roleSelectWin.activeSelf);
        Assert.Equal(StartGameCol.CustomSlot, GameManager.gameProgressIndex);
    }
}
