using Tarnvale.Platform;
using Tarnvale.Run.Meta;
using Tarnvale.Scenes.Smoke;
using Tarnvale.Scenes.Start;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Run.Meta;

/// <summary>
/// The start screen as a player meets it on a fresh profile: the day's bonus over the screen, taken
/// with its button, then each compendium and the history opened from the menu row by a click.
/// </summary>
public sealed class StartMetaPanelsTests : IDisposable
{
    private readonly StartScreenRun _screen = new();

    public void Dispose() => _screen.Dispose();

    private static DailyBonusManager? Daily => GameObject.FindObjectOfType<DailyBonusManager>();
    private static bool Shown(string window) => StartScreenRun.Shown(window);

    private void OpenStartScreen() => _screen.Open();

    private void Click(string path) => _screen.Click(path);

    [Fact]
    public void The_first_start_shows_the_bonus_over_the_menu_and_a_second_start_that_day_does_not()
    {
        OpenStartScreen();
        Assert.True(Daily is { IsPanelShown: true }, "a fresh profile's first start shows no daily bonus");
        // The enemy compendium's preview is the screen's own: a battle the run starts later must not open it here.
        Assert.Null(Tarnvale.Run.GameManager.instance.selectCardsBattleWin);

        // The dimmed backdrop takes the click: the menu behind stays shut until the bonus is taken.
        Click("MenuButtons/HistoryBtn");
        Assert.False(Shown("HistoryWin"));

        Click("DailyBg/DailyPanel/CollectBtn");
        Assert.False(Daily!.IsPanelShown);
        Assert.Equal(DailyBonusManager.SingleReward, PlayerPrefs.GetInt(DailyBonusManager.SoulKey, 0));

        OpenStartScreen();
        Assert.False(Daily!.IsPanelShown);
        Assert.Equal(DailyBonusManager.SingleReward, PlayerPrefs.GetInt(DailyBonusManager.SoulKey, 0));
    }

    [Theory]
    [InlineData("AllCardBtn", "AllCardWin")]
    [InlineData("AllItemBtn", "AllItemWin")]
    [InlineData("AllMonsterBtn", "AllMonsterWin")]
    [InlineData("HistoryBtn", "HistoryWin")]
    public void Each_menu_button_opens_its_window_once_the_bonus_is_taken(string button, string window)
    {
        OpenStartScreen();
        Click("DailyBg/DailyPanel/CollectBtn");
        Assert.False(Shown(window));

        Click("MenuButtons/" + button);
        Assert.True(Shown(window), $"{button} did not open {window}");

        Click(window + "/Panel/CloseBtn");
        Assert.False(Shown(window));
    }

    [Fact]
    public void An_enemy_opened_from_its_compendium_tile_shows_no_retreat_and_its_button_leads_back_to_the_tiles()
    {
        OpenStartScreen();
        Click("DailyBg/DailyPanel/CollectBtn");
        Click("MenuButtons/AllMonsterBtn");
        var compendiums = GameObject.FindObjectOfType<Compendiums>()!;
        _screen.Click(compendiums.monsterContent!.GetChild(0), 60);
        var preview = compendiums.SelectCardsBattle!;
        Assert.True(preview.gameObject.activeInHierarchy, "the tile did not open the enemy");
        Assert.False(preview.backBtn!.gameObject.activeInHierarchy, "the compendium's enemy offers a retreat");
        var back = preview.bg!.Find("FightBtn")!;
        Assert.Equal(LocalizationManager.GetTranslation("返回"), back.GetComponentInChildren<Text>()!.text);

        _screen.Click(back);
        Assert.False(preview.gameObject.activeInHierarchy);
        Assert.True(Shown("AllMonsterWin"));
    }
}
