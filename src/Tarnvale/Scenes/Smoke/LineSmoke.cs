/*
 * Smoke steps that play the opening of a line run in order: arrival, a monster fought, a shop, an
 * event box and an elite. Every step starts from the stop the previous one reached, so they cannot
 * be reordered or run singly. Stops are checked twice over, by the icon in the bar and by the
 * object parented under the stop's position, both counted from zero. Choose makes each choice, and
 * the checks return null or the reason for failing.
 */
using System.Numerics;
using Tarnvale.Events;
using Tarnvale.Events.RandomEvents;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Run.Line;

namespace Tarnvale.Scenes.Smoke;

/// <summary>
/// A line run's first stops in the highland line: the panel as it opens (nine empty icons, four
/// counters, the spring), a monster chosen, walked to and beaten, the shop chosen and left, an event
/// box clicked open and left, and an elite standing at the fourth stop.
/// </summary>
internal static class LineSmoke
{
    private const string Area = "LineGameLevel1";
    /// <summary>
    /// 300 steps of SmokePath.Delta, run in full after each choice without testing for an earlier
    /// arrival.
    /// </summary>
    private const int StopFrames = 60 * 5;

    private static LineGameManager Line => LineGameManager.instance;
    private static GameManager Run => GameManager.instance;

    /// <summary>
    /// Matches the clone's name, so the template itself is not taken for a message, and then the
    /// kind of message it currently shows.
    /// </summary>
    private static NewsManager? Message(NewsManager.MessageType kind) =>
        GameObject.FindObjectsOfType<NewsManager>().FirstOrDefault(n => n.gameObject.name == NewsManager.TemplateName + "(Clone)" && n.CurrentStatus == kind);

    /// <summary>
    /// The name of the first child at a stop, or null when the stop is empty. Checks use null to
    /// prove that an earlier visitor has gone.
    /// </summary>
    private static string? Standing(int pos) => Line.posList[pos].childCount > 0 ? Line.posList[pos].GetChild(0).gameObject.name : null;

    // Presses a panel button as a player clicks it and waits out the stop's flight and walk.
    private static void Choose(SmokeContext c, Button? button)
    {
        // The button has to exist by now; a null one throws here rather than failing in the check.
        SmokeMoves.Click(c, button!.transform);
        c.Host.Run(StopFrames, SmokePath.Delta);
    }

    public static IEnumerable<SmokeStep> Steps =>
    [
        new("line-arrival", c =>
        {
            // A new line run, as the start screen begins one: a fresh record and hero.
            if (GameObject.FindWithTag("Player") is { } kept) EngineObject.Destroy(kept);
            // The old hero's data and the initialized flags are cleared before BeginNewRun, so
            // that the new run does not start on what earlier steps left.
            GameManager.playerData = null;
            Run.ResetInitialized(true);
            PlatformerLevelManager.ResetPosInitialized();
            PlatformerLevelManager.playerPrefabIndex = 0;
            Run.BeginNewRun(0, 29);
            c.Host.Scenes.LoadScene(Area);
            // Waits for both the area and a tagged hero, since the scene being active does not by
            // itself prove that a hero is there.
            c.Host.RunUntil(() => c.Host.Scenes.ActiveScene.name == Area && GameObject.FindWithTag("Player") != null, 300, SmokePath.Delta);
            c.Settle(60);
        }, _ =>
        {
            if (!Run.gameProgress._lineMode) return "the area did not make the run a line run";
            if (Line.topIcons.Count != 9 || Line.topIcons.Any(i => i.sprite != Line.nullSp)) return "the stop bar does not show nine empty icons";
            var counters = string.Join(" ", Line.selectText1?.text, Line.selectText2?.text, Line.selectText3?.text, Line.selectText4?.text);
            // Zip pairs each label with its count in panel order, giving the translated labels
            // followed by :4, :3, :3 and :1, joined by spaces. Going through the translation keeps
            // the check valid in any language.
            var expected = string.Join(" ", new[] { "怪物", "精英怪", "随机事件", "商店" }.Zip(new[] { 4, 3, 3, 1 }, (t, n) => LocalizationManager.GetTranslation(t) + ":" + n));
            if (counters != expected) return $"the counters read '{counters}'";
            return Line.QuanShui is { gameObject.activeInHierarchy: true } && Line.lineGameBtns is { gameObject.activeInHierarchy: true } ? null : "the spring or the choice buttons are not shown";
        }),
        new("line-monster-stop", c => Choose(c, Line.EnemyBtn), _ =>
        {
            // After the first choice curPosIndex is already 1, while that stop's icon and position
            // are at index 0.
            if (Line.curPosIndex != 1 || Line.topIcons[0].sprite != Line.normalMonster) return "the monster's icon did not reach the stop bar";
            // The child's name is used to find the scene object, whose Operator carries the
            // monster's name.
            if (Standing(0) is not { } name || GameObject.Find(name)?.GetComponent<Tarnvale.Battle.Operator>()?.name != "蠕虫") return "the first monster does not stand at the first stop";
            return Line.clickTips is { activeSelf: true } ? null : "the tutorial pointer does not point at the monster";
        }),
        new("line-monster-battle", c =>
        {
            var monster = GameObject.Find(Standing(0)!)!;
            var camera = PlatformerLevelManager.instance.levelCamera!;
            // Aims 0.9 units above the monster's position, converted through the level camera
            // because the click takes a screen point.
            c.Input.Click(camera.WorldToScreenPoint(monster.transform.position + new Vector3(0, 0.9f, 0))).Wait(3);
            c.Host.RunUntil(() => Run.selectCardsBattleWin?.gameObject.activeInHierarchy == true, 60 * 4, SmokePath.Delta);
            c.Host.Run(30, SmokePath.Delta);
            var preview = Run.selectCardsBattleWin!;
            var fight = (RectTransform)preview.bg!.Find("FightBtn")!;
            // The button lies on a canvas, so its click point comes from the root canvas instead
            // of the level camera.
            c.Input.Click(SmokeContext.CenterOf(fight, preview.GetComponentInParent<Canvas>()!.rootCanvas)).Wait(2);
            c.Settle(2);
            WorldRunSmoke.PlayByButtons(c);
            c.Host.RunUntil(() => Message(NewsManager.MessageType.GainItem) != null, 60 * 6, SmokePath.Delta);
            c.Host.Run(30, SmokePath.Delta);
            // Continues every cloned message, not only the item one, so none is left over the
            // choice buttons. The array fixes the set before ContinueGame acts on it.
            foreach (var left in GameObject.FindObjectsOfType<NewsManager>().Where(n => n.gameObject.name.EndsWith("(Clone)")).ToArray()) left.ContinueGame();
            c.Settle(60);
        }, _ =>
        {
            if (!WorldRunSmoke.Over || !Run.IsWinTheGame) return "the monster was not beaten";
            // The stop must be finished and no choice pending, or the next step's click on the
            // shop would not be a fresh choice.
            return Line.endCurPos && !Line.isClick && Line.lineGameBtns is { gameObject.activeInHierarchy: true } ? null : "the choice buttons did not come back after the battle";
        }),
        new("line-shop-stop", c => Choose(c, Line.ShopBtn), _ =>
        {
            if (Line.topIcons[1].sprite != Line.shopSp || Standing(1) == null) return "the merchant does not stand at the second stop";
            // The opening counters offer one shop, so choosing it uses up the supply and the
            // button must stop responding.
            return Line.shopBtnGo is { activeSelf: true } && Line.ShopBtn is { interactable: false } ? null : "the leave-shop button is not shown or the shop button still offers a shop";
        }),
        new("line-event-stop", c =>
        {
            // The shop is left first, and only then is the next stop chosen; the check expects the
            // merchant gone from index 1.
            SmokeMoves.Click(c, Line.shopBtnGo!.transform);
            c.Settle(10);
            Choose(c, Line.EvenBtn);
        }, _ =>
        {
            if (Standing(1) != null) return "the merchant stayed after the next stop";
            return Line.topIcons[2].sprite == Line.randomEvent && Standing(2) is { } name && name.Contains("EventBox", StringComparison.Ordinal)
                ? null : "the event box does not stand at the third stop";
        }),
        new("line-event-window", c =>
        {
            // The player clicks the event box standing at the stop.
            var box = GameObject.Find(Standing(2)!)!;
            var camera = PlatformerLevelManager.instance.levelCamera!;
            c.Input.Click(camera.WorldToScreenPoint(box.transform.position + new Vector3(0, 0.6f, 0))).Wait(3);
            // Ends as soon as the window is active, or after 180 steps, in which case the check
            // reports that it did not open.
            c.Host.RunUntil(() => EventSelectWin.instance.eventGroup is { activeInHierarchy: true }, 60 * 3, SmokePath.Delta);
            c.Settle(90);
        }, _ => EventSelectWin.instance.eventGroup is { activeInHierarchy: true } ? null : "clicking the event box did not open the random-event window"),
        new("line-elite-stop", c =>
        {
            // The event window is closed before the elite is chosen, and the check confirms both
            // the closed window and the emptied third stop.
            SmokeMoves.Click(c, EventSelectWin.instance.eventGroup!.transform.Find("Panel/LeaveBtn")!);
            c.Settle(20);
            Choose(c, Line.EliteBtn);
        }, _ =>
        {
            if (EventSelectWin.instance.eventGroup is { activeInHierarchy: true }) return "the random-event window did not close on leaving";
            if (Standing(2) != null) return "the event box stayed after the next stop";
            var elite = Standing(3) is { } name ? GameObject.Find(name)?.GetComponent<Tarnvale.Battle.Operator>()?.name : null;
            // No elite was chosen earlier on this path, so the first entry of the drawn order
            // applies: if it were 2, the elite expected would be EliteMonsters[2].
            return elite == Line.EliteMonsters[Line.eliteInitOrder[0]] && Line.topIcons[3].sprite == Line.elite ? null : $"the fourth stop shows '{elite}', not the first elite drawn";
        }),
    ];
}
