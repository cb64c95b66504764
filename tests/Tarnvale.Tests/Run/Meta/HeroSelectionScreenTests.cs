/*
 * Finds widgets by path, works them with clicks and pointer moves, and measures where the results
 * land on the screen. OpenSelection clicks through the daily bonus, the start button and the first
 * slot; OpenTalents goes one click further, and Hover rests the pointer on a talent. The order of
 * these clicks matters, since each one opens or uncovers the window that the next one needs.
 */
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Ads;
using Tarnvale.Presentation.Cards;
using Tarnvale.Run.Meta;
using Tarnvale.Scenes.Smoke;
using Tarnvale.Scenes.Start;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Run.Meta;

/// <summary>
/// Hero selection as a player meets it: the start screen in a 1280x720 window, hero selection opened
/// from an empty slot; the hero's starting deck, and the talent window's previews under the pointer.
/// </summary>
public sealed class HeroSelectionScreenTests : IDisposable
{
    private readonly StartScreenRun _screen = new();

    public void Dispose()
    {
        _screen.Dispose();
        // The language is static and would carry over into later tests, so it goes back to Chinese
        // once the screen is gone.
        LocalizationManager.CurrentLanguage = LocalizationManager.Chinese;
    }

    private static GameObject? At(string path) => StartScreenRun.At(path);

    private void Click(string path) => _screen.Click(path);

    private GameSelectInfo OpenSelection(string language)
    {
        // The language is stored before the screen opens, so that every text is built in it from
        // the start.
        PlayerPrefs.SetString("localLanguage", language);
        _screen.Open();
        // Collecting closes the daily panel and also pays 30 Soul, which tests that check the
        // balance have to count in.
        Click("DailyBg/DailyPanel/CollectBtn");
        Click("Menu/StartBtn");
        Click("GameProgressWin/Panel/Slot0");
        return GameObject.FindObjectOfType<GameSelectInfo>()!;
    }

    private TalentGame OpenTalents(string language)
    {
        OpenSelection(language);
        Click("GameSelectWin/Panel/Options/TalentBtn");
        return GameObject.FindObjectOfType<TalentGame>()!;
    }

    /// <summary>
    /// Returns the top left and bottom right corners. Inside a rectangle y runs upwards, so its top
    /// is 1, while on the screen y grows downwards; low therefore has the smaller x and y.
    /// </summary>
    private static (Vector2 low, Vector2 high) OnScreen(Transform t) =>
        (SmokeMoves.PointOnCanvas((RectTransform)t, 0, 1), SmokeMoves.PointOnCanvas((RectTransform)t, 1, 0));

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void The_starting_deck_is_a_row_of_whole_faces_inside_its_strip(int hero)
    {
        var info = OpenSelection(LocalizationManager.Chinese);
        // The selection opens on hero 0, so the number of clicks equals the hero's index.
        for (var i = 0; i < hero; i++) Click("GameSelectWin/Panel/Next");
        var faces = info.cardContent!.Children.ToList();
        Assert.NotEmpty(faces);
        var (top, bottom) = OnScreen(info.cardContent.parent!);
        var (first, _) = OnScreen(faces[0]);
        Assert.True(Math.Abs(first.X - top.X) < 1, $"the first face starts at {first.X}, not at the strip's left edge {top.X}");
        for (var i = 0; i < faces.Count; i++)
        {
            var (low, high) = OnScreen(faces[i]);
            Assert.True(low.Y >= top.Y - 1 && high.Y <= bottom.Y + 1, $"face {i} runs from y {low.Y} to {high.Y}, outside the strip's {top.Y} to {bottom.Y}");
            if (i == 0) continue;
            // Each overlaps the one before by less than half, so every cost and title stays readable.
            var (before, beforeEnd) = OnScreen(faces[i - 1]);
            // The upper bound also forbids a gap. With the face before running from x 100 to 200,
            // this one must start between 150 and 200.
            Assert.InRange(low.X, before.X + (beforeEnd.X - before.X) / 2, beforeEnd.X);
        }
    }

    /// <summary>
    /// Returns the pointer's position so that a test can measure the tip against it; the settling
    /// gives the tip time to appear.
    /// </summary>
    private Vector2 Hover(int toggle)
    {
        var at = SmokeMoves.CenterOnScreen(At("TalentWin/Panel/Talent" + toggle)!.transform);
        _screen.Input.MoveTo(at);
        _screen.Context.Settle(30);
        return at;
    }

    private static string TipText(TalentGame talents) => talents.tips!.transform.GetChild(0).GetComponent<Text>()!.text;

    /// <summary>
    /// Builds the expected tip from the item's own row. The lookup takes the Chinese name in both
    /// languages, and an unknown name fails the test with a null reference.
    /// </summary>
    private static string Entry(string item, bool english)
    {
        var row = PropManager.getTheItemByName(item)!;
        return english
            ? "<b><size=25>" + row.englishName + "</size></b>\n" + row.englishDes + "\n"
            : "<b><size=25>" + row.Name + "</size></b>\n" + row.description + "\n";
    }

    [Fact]
    public void The_video_of_hero_selection_shows_its_50_Crystal_Soul_on_the_counter_and_in_the_talent_budget()
    {
        // 70 stored plus 30 from the daily bonus collected in OpenSelection makes the 100 checked
        // first; the video's 50 then makes 150.
        PlayerPrefs.SetInt(TalentGame.SoulKey, 70);
        var info = OpenSelection(LocalizationManager.Chinese);
        Assert.Equal("晶魂:100", info.soulText!.text);
        Click("GameSelectWin/Panel/Options/AdBtn");
        _screen.Host.Run((int)((LocalRewardedVideo.Length + 0.5f) * 60), SmokePath.Delta);

        Assert.Equal(150, PlayerPrefs.GetInt(TalentGame.SoulKey, 0));
        Assert.Equal("晶魂:150", info.soulText.text);
        // No talent is ticked, so the budget equals the whole stored balance.
        Assert.Equal(150, info.talentGame!.SoulCount);
        Assert.True(At("GameSelectWin/Panel/Options/TalentBtn") != null, "hero selection is gone after the video");
    }

    [Theory]
    [InlineData(LocalizationManager.Chinese, 7, "龟壳")]
    [InlineData(LocalizationManager.English, 7, "龟壳")]
    [InlineData(LocalizationManager.Chinese, 13, "向日葵")]
    public void An_item_talent_shows_its_item_tip_whole_on_screen_beside_the_pointer(string language, int toggle, string item)
    {
        var talents = OpenTalents(language);
        var pointer = Hover(toggle);

        // A threshold below 1 accepts a tip whose fade is almost complete.
        Assert.True(talents.tips!.alpha > 0.9f, "no tip over the talent");
        Assert.Equal(Entry(item, language == LocalizationManager.English), TipText(talents));
        var box = (RectTransform)talents.tips.transform;
        var (low, high) = (SmokeMoves.PointOnCanvas(box, 0, 1), SmokeMoves.PointOnCanvas(box, 1, 0));
        Assert.True(low.X >= 0 && low.Y >= 0 && high.X <= 1280 && high.Y <= 720, $"the tip runs off the screen: {low} to {high}");
        // Beside the pointer, not over it and not far from it.
        var inside = pointer.X > low.X && pointer.X < high.X && pointer.Y > low.Y && pointer.Y < high.Y;
        Assert.False(inside, $"the tip covers the pointer at {pointer}: {low} to {high}");
        // Clamping gives the point of the box closest to the pointer. With the pointer at x 300,
        // level with a box that starts at x 312, the distance is 12 and passes.
        var nearest = Vector2.Clamp(pointer, low, high);
        Assert.True(Vector2.Distance(nearest, pointer) < 20, $"the tip stands away from the pointer at {pointer}: {low} to {high}");
    }

    [Fact]
    public void Item_tips_come_at_most_once_in_1_3_seconds_and_a_card_talent_opens_its_card_large()
    {
        var talents = OpenTalents(LocalizationManager.Chinese);
        Hover(7);
        // This talent is reached too soon after the first tip, so the text must still be that of
        // toggle 7. Only after the longer settling below may a new tip replace it.
        Hover(8);
        Assert.Equal(Entry("龟壳", false), TipText(talents));
        _screen.Context.Settle(80);
        Hover(9);
        Assert.Equal(Entry("冰霜布", false), TipText(talents));

        // No extra wait comes before this move, so the large card must not be held back by the
        // interval between item tips.
        Hover(2);
        var large = talents.cardBigShow!;
        Assert.True(large.gameObject.activeInHierarchy, "the card talent did not open its card large");
        Assert.Equal("怒气之源", large.title!.text);
    }
}
