using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Run.World;
using Tarnvale.Scenes.World;
using Tarnvale.Scenes.Smoke;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Desktop;

/// <summary>
/// Faults of the world met as a player meets them, in a level started from the program's entry
/// (`--level ... --hero ...`): the language of the moment on what a speaker says and on what the
/// debug console answers, the console's meta currency on the HUD, and the beaten hero on the defeat panel.
/// </summary>
[LongRunning]
public class WorldFaultsLaunchTests
{
    private const string Village = "VillageLevel";

    private static readonly string[] ChiefZh = ["欢迎回到村庄，勇士。", "商人、泉水和铁匠都在路边，需要什么就去找他们。"];
    private static readonly string[] ChiefEn = ["Welcome back to the village, hero.", "The merchant, the spring and the smith are by the road; go to them for what you need."];

    // The language is set after the level was built, and changed again between the lines.
    [Theory]
    [InlineData(LocalizationManager.English, LocalizationManager.Chinese)]
    [InlineData(LocalizationManager.Chinese, LocalizationManager.English)]
    [InlineData(LocalizationManager.English, LocalizationManager.English)]
    public void A_speaker_says_each_line_in_the_language_of_the_moment(string first, string second)
    {
        using var level = LevelRun.Launch(Village, "Tarnvale");
        LocalizationManager.CurrentLanguage = first == LocalizationManager.English ? LocalizationManager.Chinese : LocalizationManager.English;
        LocalizationManager.CurrentLanguage = first;
        var chief = GameObject.Find("VillageLevel_E")!;
        Assert.True(level.WalkTo(chief.transform.position.X - 1.2f), "the hero did not get to the chief");
        level.Interact();
        var box = DialogueBox.Current!;
        Assert.True(box.IsShown, "no dialogue");
        Assert.Equal(Line(first, 0), box.Line);
        LocalizationManager.CurrentLanguage = second;
        level.Interact();
        Assert.Equal(Line(second, 1), box.Line);
    }

    private static string Line(string language, int index) => (language == LocalizationManager.English ? ChiefEn : ChiefZh)[index];

    // What the console answers, in the language set after the level was built: a field typed into
    // and ended with Enter, or a button clicked.
    [Theory]
    [InlineData(LocalizationManager.English, "itemInputField", "no such thing", "Nothing of that name exists!")]
    [InlineData(LocalizationManager.Chinese, "itemInputField", "no such thing", "输入的卡牌不存在!")]
    [InlineData(LocalizationManager.English, "itemInputField", "龟壳", "Added: Turtle Shell")]
    [InlineData(LocalizationManager.Chinese, "itemInputField", "龟壳", "已添加:龟壳")]
    [InlineData(LocalizationManager.English, "InputField", "no such card", "Nothing of that name exists!")]
    [InlineData(LocalizationManager.English, "AddAttackPower", null, "The portals have appeared at the level's exits")]
    [InlineData(LocalizationManager.Chinese, "AddAttackPower", null, "传送门已出现在关卡出口")]
    [InlineData(LocalizationManager.English, "GiveMaxHandCard", null, "The enemy's hand is filled")]
    public void The_console_answers_on_screen_in_the_language_of_the_moment(string language, string control, string? typed, string said)
    {
        using var level = LevelRun.Launch(Village, "Tarnvale", "--dev");
        LocalizationManager.CurrentLanguage = language == LocalizationManager.English ? LocalizationManager.Chinese : LocalizationManager.English;
        LocalizationManager.CurrentLanguage = language;
        // The area's name has had its moment.
        level.Wait(3f);
        level.Keys.Tap(Key.Backquote);
        level.Step(3);
        var console = UIManager.instance.GMWindow!;
        Assert.True(console.activeInHierarchy, "the console did not open");
        level.Keys.Click(SmokeMoves.CenterOnScreen(console.transform.Find(control)!));
        level.Step(3);
        if (typed != null)
        {
            level.Keys.Type(typed).Wait(1).Tap(Key.Enter);
            level.Step(3);
        }
        Assert.True(level.StepUntil(() => Shown().Contains(said), 2f), "on screen: " + string.Join(" | ", Shown()));
    }

    private static List<string> Shown() =>
        GameObject.FindObjectsOfType<NewsManager>()
            .Where(n => n.promptPanel is { activeInHierarchy: true } && n.promptText != null)
            .Select(n => n.promptText!.text).ToList();

    [Fact]
    public void The_consoles_soul_gift_shows_on_the_hud_at_once()
    {
        using var level = LevelRun.Launch(Village, "Tarnvale", "--dev");
        var before = PlayerPrefs.GetInt("Soul", 0);
        Assert.Equal(before.ToString(), UIManager.instance.soulFireText);
        level.Keys.Tap(Key.Backquote);
        level.Step(3);
        level.Keys.Click(SmokeMoves.CenterOnScreen(UIManager.instance.GMWindow!.transform.Find("GiveMaxHandCard")!));
        level.Step(3);
        Assert.Equal((before + 500).ToString(), UIManager.instance.soulFireText);
        Assert.Equal((before + 500).ToString(), UIManager.instance.soulFireLabel!.text);
    }

    // A plot defeat saves a fresh hero in the village, but the one on screen is the one who lost.
    [Theory]
    [MemberData(nameof(HeroCases.All), MemberType = typeof(HeroCases))]
    public void The_defeat_panel_shows_the_hero_beaten_while_a_fresh_one_is_saved(string heroName)
    {
        using var level = LevelRun.Launch("CardGameLevel1", heroName);
        level.StartFirstWormDuel();
        level.AwaitPlayersTurn();
        var rounds = RoundManager.instance;
        var hero = level.Hero;
        var max = hero.maxHealth;
        hero.health = 0;
        rounds.raiseGameOver(BattleManager.getEnemy()!);
        level.Wait(3f);
        // The revival is declined.
        BattleManager.instance.UseAd(1);
        var ui = UIManager.instance;
        Assert.True(level.StepUntil(() => ui.EndGameImg!.activeInHierarchy && GameManager.playerData == null, 10f), "no defeat panel");
        level.Wait(1f);

        var bar = HealthManager.instance.playerHpWidget!;
        Assert.Equal(("0/" + max, 0, 0f), (ui.hpLabel!.text, bar.hp, bar.hpBar!.fillAmount));
        Assert.Equal((0, max), (hero.health, hero.maxHealth));
        var saved = level.Run.gameProgress;
        Assert.Equal((GameNames.VillageLevel, saved.playerProperty!.maxHealth), (saved.levelName, saved.playerProperty.health));
        Assert.Equal(heroName, saved.professionName);

        // The run starts over in the village with the fresh hero, the area music from its start.
        Assert.True(level.StepUntil(() => ui.RestartGameBtn!.activeInHierarchy, 5f), "no restart button");
        level.Keys.Click(SmokeMoves.CenterOnScreen(ui.RestartGameBtn!.transform));
        Assert.True(level.StepUntil(() => SceneManager.GetActiveScene().name == GameNames.VillageLevel && GameManager.playerData != null, 10f), "the village did not load");
        level.Step(10);
        var root = GameObject.FindWithTag(DontDestroyStartGlobal.StartGlobalTag)!.GetComponent<DontDestroyStartGlobal>()!;
        Assert.False(root.isLoadBG);
        Assert.Equal((max, max, heroName), (level.Hero.health, level.Hero.maxHealth, level.Hero.name));
    }

    // The world blurs while the fighters fade out and clears while the preview asks; a retreat
    // clears it at once. While it is up, the frame shows the world through the blur's texture.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_world_battle_blurs_the_world_into_the_preview_and_clears_it(bool fight)
    {
        using var level = LevelRun.Launch("CardGameLevel1", "Tarnvale");
        var blur = Camera.main!.GetComponent<CameraBlur>()!;
        Assert.Same(blur, level.Run.mobileBlur);
        level.WalkToFirstWorm();
        Assert.False(BlurDrawn(level));
        level.Interact();
        var preview = level.Run.selectCardsBattleWin!;
        var highest = 0f;
        var drawn = false;
        Assert.True(level.StepUntil(() =>
        {
            highest = MathF.Max(highest, blur.amount);
            drawn |= BlurDrawn(level);
            return preview.gameObject.activeInHierarchy;
        }, 3f), "no preview");
        Assert.InRange(highest, 0.9f, 1.1f);
        Assert.True(drawn, "the frame never showed the blur");
        if (fight)
        {
            Assert.True(level.StepUntil(() => blur.amount == 0f, 1.5f), $"the blur stays at {blur.amount} over the preview");
            preview.Battle(0);
        }
        else
        {
            Assert.True(blur.amount > 0f);
            preview.Battle(1);
            Assert.True(level.StepUntil(() => !GameManager.startBattle, 2f), "the retreat did not end the battle");
            Assert.Equal(0f, blur.amount);
        }
        level.Step(2);
        Assert.False(BlurDrawn(level));
    }

    private static bool BlurDrawn(LevelRun level) => level.Host.Rendering.List.Batches.Any(b => b.Texture?.Name == "CameraBlur");

    // A level set up as a test scene: its controller seeds the run, starts the hero afresh even where
    // a continued slot was asked for, hands the run the camera's blur and brings up the world map.
    [Fact]
    public void A_test_scene_starts_a_fresh_seeded_hero_with_the_blur_and_the_world_map()
    {
        using var level = LevelRun.Launch("CardGameLevel1", "法师");
        var run = level.Run;
        var hero = GameObject.FindWithTag("Player")!.GetComponent<Operator>()!;
        // As if nothing had started the hero yet, and a slot were to be continued.
        run.ResetInitialized(true);
        GameManager.playerData = null;
        run.mobileBlur = null;
        PlatformerGameManager.isLoadGame = true;
        var ui = UIManager.instance;
        ui.map!.SetActive(false);
        WindowMode.Show(OpenStatus.menuWindow);

        TestManager.Place(seed: 4242);
        level.Step(2);

        Assert.Equal(4242, RandomNumber.Seed);
        Assert.False(PlatformerGameManager.isLoadGame);
        Assert.Same(Camera.main!.GetComponent<CameraBlur>(), run.mobileBlur);
        Assert.Equal(OpenStatus.jump2d, UIManager.CurOpenStatus);
        Assert.Same(hero, GameManager.playerData);
        var row = OperatorPropertyLibrary.getPropertyByName(GameNames.Mage)!;
        Assert.Equal((row.maxHealth, row.deck.Count), (hero.health, hero.package.cardList.Count));

        // The map shows the level's own ground, and the hero's mark follows him.
        Assert.True(ui.map.activeInHierarchy);
        var map = ui.map.GetComponent<WorldMap>()!;
        var layout = LevelCatalogue.Load("CardGameLevel1");
        var picture = map.Picture!;
        Assert.Equal((layout.Width * WorldMap.CellPixels, layout.Height * WorldMap.CellPixels), (picture.Width, picture.Height));
        var spawn = layout.Spawn!.Value;
        Color At(int col, int row) => picture.GetPixel(col * WorldMap.CellPixels + 1, (layout.Height - 1 - row) * WorldMap.CellPixels + 1);
        Assert.NotEqual(At(spawn.X, spawn.Y), At(spawn.X, spawn.Y - 1));
        var mark = map.heroMark!.anchoredPosition.X;
        Assert.True(level.WalkTo(level.Walker.transform.position.X + 4f), "the hero did not walk");
        Assert.True(map.heroMark.anchoredPosition.X > mark, "the hero's mark stayed where it was");
    }
}
