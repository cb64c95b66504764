/*
 * Four smoke steps in one battle scene, each relying on the screen the one before left: the
 * preview opens and its talent is hovered, the key card is clicked large, clicked away again, and
 * the fight is started to hover the play-all button. Both tip checks go through the one
 * TipsManager, comparing its text with the entry expected for the hovered thing.
 */
using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Hud;
using Tarnvale.Run;
using Tarnvale.Scenes.Battle;
using static Tarnvale.Scenes.Smoke.SmokeMoves;

namespace Tarnvale.Scenes.Smoke;

/// <summary>
/// The tips a player reads before and in a fight: the preview's talent explained on hover, its key card
/// opened large by a click and closed again, and the play-all button's own tip once the fight is on.
/// </summary>
internal static class HoverTipSmoke
{
    private static SelectCardsBattle Preview => GameManager.instance.selectCardsBattleWin!;
    private static TipsManager Tips => TipsManager.instance;
    /// <summary>
    /// Inactive objects are included because the closed card is a state the steps check; the
    /// compendium's own large card is filtered out.
    /// </summary>
    private static CardBigShow? Large => GameObject.FindObjectsOfType<CardBigShow>(includeInactive: true).FirstOrDefault(v => !v.isCompendium);

    public static IEnumerable<SmokeStep> Steps =>
    [
        new("preview-talent-tip", c =>
        {
            // Set before the scene loads, so that the stage finds its battle when it starts.
            BattleStage.Setup = RunSmoke.Battle;
            c.Host.Scenes.LoadScene(BattleStage.SceneName);
            c.Host.RunUntil(() => GameManager.instance.selectCardsBattleWin?.gameObject.activeInHierarchy == true, 60 * 30, SmokePath.Delta);
            c.Host.Run(60, SmokePath.Delta);
            Hover(c, CenterOnScreen(Talent!._Image!.transform));
        }, _ => Talent is { } talent && Shown(TipsManager.Entry(talent.curBuffName)) ? null : $"no tip over the talent: \"{Tips.tipText?.text}\""),
        new("preview-key-card-large", c => Click(c, KeyCard!.transform, 20),
            _ => Large is { } large && large.gameObject.activeInHierarchy && KeyCard?.cardData is { } card
                && (large.title?.text == card.cardNewName || large.title?.text == card.englishName) ? null : "the key card did not open large"),
        new("preview-key-card-closed", c => Click(c, Large!.transform, 20),
            _ => Large is { } large && !large.gameObject.activeInHierarchy && Preview.gameObject.activeInHierarchy ? null : "the large card did not close onto the preview"),
        new("tooltip-play-all", c =>
        {
            // Works only while the preview is still up, which the previous step's check confirms
            // after closing the large card.
            Click(c, Preview.bg!.Find("FightBtn")!, 2);
            c.Host.RunUntil(BattleSmoke.ReadyToPlay, 60 * 30, SmokePath.Delta);
            Hover(c, CenterOnScreen(Stage.controls.playAll.transform));
        }, _ => Shown(TipsManager.Entry(EndTurnButton.PlayAllTip)) ? null : $"the play-all tip reads \"{Tips.tipText?.text}\""),
    ];

    private static StatusText? Talent => Preview.buffsTrans?.GetComponentInChildren<StatusText>();

    private static CardShow? KeyCard => Preview.keyCardPos2?.GetComponentInChildren<CardShow>();

    /// <summary>
    /// Passes only when the tip is nearly opaque, so one still fading in does not count. Trailing
    /// line breaks are dropped before the exact comparison, and a null entry never matches.
    /// </summary>
    private static bool Shown(string? entry) =>
        entry != null && Tips.canvasGroup is { alpha: > 0.9f } && Tips.tipText?.text.TrimEnd('\n') == entry;
}
