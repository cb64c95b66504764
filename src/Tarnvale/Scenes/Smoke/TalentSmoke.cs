/*
 * Drives the start scene with simulated clicks and hovers and checks what a player would see
 * before a run begins. Each step pairs an action with a check that returns null on success or the
 * reason for failure. The steps depend on their order: the first loads the scene and opens hero
 * selection, the next two work from that screen, and the last needs the talent window that the
 * third opened.
 */
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Ads;
using Tarnvale.Run.Meta;
using Tarnvale.Scenes.Start;
using static Tarnvale.Scenes.Smoke.SmokeMoves;

namespace Tarnvale.Scenes.Smoke;

/// <summary>
/// Hero selection before a new run: the mage's starting deck read as a row of faces, the screen's video
/// paying 50 Crystal Soul onto its counter, then the talent window's previews, an item talent's tip
/// beside the pointer and a card talent's card shown large.
/// </summary>
internal static class TalentSmoke
{
    private static GameObject? At(string path) => GameObject.Find(StartScene.CanvasName + "/" + path);
    private static TalentGame? Talents => GameObject.FindObjectOfType<TalentGame>();
    /// <summary>
    /// Carries the balance from the video step's action to its check, so both must run on the same
    /// thread; walks on other threads keep their own value.
    /// </summary>
    [ThreadStatic] private static int _soulBefore;

    public static IEnumerable<SmokeStep> Steps =>
    [
        new("start-hero-deck", c =>
        {
            c.Host.Scenes.LoadScene(StartGameCol.SceneName);
            c.Host.Run(150, SmokePath.Delta);
            // The bonus is collected only if its panel is up, and before the video step reads the
            // balance, so its payment cannot be counted as the video's.
            if (GameObject.FindObjectOfType<DailyBonusManager>() is { IsPanelShown: true }) Click(c, At("DailyBg/DailyPanel/CollectBtn")!.transform, 20);
            Click(c, At("Menu/StartBtn")!.transform, 20);
            // The default is -1 because 0 is a real slot: a plain default would make "none empty"
            // look like slot 0.
            var empty = Enumerable.Range(0, 3).FirstOrDefault(i => StartGameCol.StateOf(i) == SlotState.Empty, -1);
            // With every slot taken, hero selection opens as it does for a slot beyond the three.
            if (empty >= 0) Click(c, At($"GameProgressWin/Panel/Slot{empty}")!.transform, 20);
            else StartGameCol.instance.LoadTheGame(-1);
            Click(c, At("GameSelectWin/Panel/Next")!.transform, 20);
        }, _ =>
        {
            if (GameObject.FindObjectOfType<GameSelectInfo>()?.cardContent is not { childCount: > 0 } deck) return "hero selection shows no starting deck";
            // Y grows downward here, so anchor (0, 1) gives the smaller Y. Only the vertical
            // extent is checked, with one unit of slack: in a strip from 500 to 600, a face from
            // 499.5 to 600.5 passes and one starting at 498 fails.
            var (top, bottom) = (PointOnCanvas((RectTransform)deck.parent!, 0, 1), PointOnCanvas((RectTransform)deck.parent!, 1, 0));
            foreach (var face in deck.Children)
            {
                var (low, high) = (PointOnCanvas((RectTransform)face, 0, 1), PointOnCanvas((RectTransform)face, 1, 0));
                if (low.Y < top.Y - 1 || high.Y > bottom.Y + 1) return $"a face of the starting deck runs from y {low.Y} to {high.Y}, outside its strip";
            }
            return null;
        }),
        new("start-hero-video", c =>
        {
            _soulBefore = PlayerPrefs.GetInt(TalentGame.SoulKey, 0);
            Click(c, At("GameSelectWin/Panel/Options/AdBtn")!.transform, 2);
            // Turns seconds into frames, with one second to spare so that the video has ended
            // before its close button is sought.
            c.Host.Run((int)((LocalRewardedVideo.Length + 1f) / SmokePath.Delta), SmokePath.Delta);
            // Watched to its end, the video is closed with its own button.
            if (RewardedAdManager.instance.video is LocalRewardedVideo { CloseButton: { } close }) Click(c, close.transform, 20);
        }, _ =>
        {
            var soul = PlayerPrefs.GetInt(TalentGame.SoulKey, 0);
            if (soul != _soulBefore + 50) return $"the video paid {soul - _soulBefore} Crystal Soul, not 50";
            var shown = GameObject.FindObjectOfType<GameSelectInfo>()?.soulText?.text ?? "";
            // The colon makes the whole number match: for a balance of 150, a label ending in
            // ":1150" fails.
            return shown.EndsWith(":" + soul, StringComparison.Ordinal) ? null : $"hero selection shows \"{shown}\" after the video, not {soul}";
        }),
        new("start-talent-item-tip", c =>
        {
            Click(c, At("GameSelectWin/Panel/Options/TalentBtn")!.transform, 20);
            Hover(c, CenterOnScreen(At("TalentWin/Panel/Talent7")!.transform));
        }, c =>
        {
            if (Talents?.tips is not { alpha: > 0.9f } tips) return "no tip over the tortoise-shell talent";
            var text = tips.transform.GetChild(0).GetComponent<Text>()?.text ?? "";
            var item = PropManager.getTheItemByName("龟壳")!;
            // The tip is compared in the language being shown, so the check holds in English and
            // otherwise.
            var name = LocalizationManager.CurrentLanguage == LocalizationManager.English ? item.englishName : item.Name;
            if (!text.Contains(name, StringComparison.Ordinal)) return $"the tip reads \"{text}\", not the tortoise shell";
            var box = (RectTransform)tips.transform;
            var (low, high) = (PointOnCanvas(box, 0, 1), PointOnCanvas(box, 1, 0));
            return low.X >= 0 && low.Y >= 0 && high.X <= c.Width && high.Y <= c.Height ? null : $"the tip runs off the screen: {low} to {high}";
        }),
        new("start-talent-card-large", c => Hover(c, CenterOnScreen(At("TalentWin/Panel/Talent2")!.transform)),
            _ => Talents?.cardBigShow is { } large && large.gameObject.activeInHierarchy && CardManager2.GetTheCardByName("怒气之源") is { } card
                && (large.title?.text == card.cardNewName || large.title?.text == card.englishName)
                ? null : "the rage-source talent did not show its card large"),
    ];
}
