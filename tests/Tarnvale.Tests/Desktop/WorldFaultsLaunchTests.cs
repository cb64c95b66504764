using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Scenes.Smoke;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Desktop;

/// <summary>
/// Faults of the world met as a player meets them, in a level started from the program's entry
/// (`--level ... --hero ...`): the language of the moment on what a speaker says and on what the
/// debug console answers, and the console's meta currency on the HUD.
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
}
