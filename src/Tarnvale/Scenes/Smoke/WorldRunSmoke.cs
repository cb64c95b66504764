/*
 * Plays one world encounter from the walk up to an enemy through the battle, the gains and the
 * walk onward, as steps that each pair input with a check returning null or a failure text. The
 * steps run in order on one thread, since each picks up the scene the last one left and two static
 * fields carry the enemy's place and the deck's size forward. PlayByButtons fights the battle,
 * polling Over and ReadyToPlay between clicks; these three are internal because other smoke walks
 * use them too.
 */
using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;
using Tarnvale.Run;
using static Tarnvale.Scenes.Smoke.WorldSmoke;

namespace Tarnvale.Scenes.Smoke;

/// <summary>
/// The run part of the world's smoke walk: in the highland the hero walks up to the worm and talks
/// to it, the preview shows the worm's talent and health, the battle is fought on the worm's stage by
/// the interface's buttons, the gains offer a card, its banner is closed, and the hero walks on.
/// </summary>
internal static class WorldRunSmoke
{
    /// <summary>
    /// An upper limit of 1200 steps for one wait; RunUntil stops sooner once its condition holds.
    /// </summary>
    private const int TurnFrames = 60 * 20;
    /// <summary>
    /// Bounds the fight: a battle that does not end leaves the loop, and the step's check then
    /// reports it.
    /// </summary>
    private const int MaxPlayerTurns = 12;
    private const int ShieldKnightIndex = 5;
    private const string Level = "CardGameLevel1";

    private static GameManager Run => GameManager.instance;
    private static SelectCardsBattle? Preview => Run.selectCardsBattleWin;
    /// <summary>
    /// Both parts are needed, as startBattle is also false when no battle has begun. It says
    /// nothing of who won, so checks ask IsWinTheGame as well.
    /// </summary>
    internal static bool Over => !GameManager.startBattle && RoundManager.instance.Current == RoundManager.Phase.EndBattle;
    // What one step saw for the next to check; per thread, as walks of the path run side by side in tests.
    [ThreadStatic] private static float _wormX;
    /// <summary>
    /// The deck's size just before a card is picked, for the next step to compare.
    /// </summary>
    [ThreadStatic] private static int _deck;

    /// <summary>
    /// Finds a banner by its clone name and its present status, so the same object stops matching
    /// once its status changes; null when none fits.
    /// </summary>
    private static NewsManager? Message(NewsManager.MessageType kind) =>
        GameObject.FindObjectsOfType<NewsManager>().FirstOrDefault(n => n.gameObject.name == NewsManager.TemplateName + "(Clone)" && n.CurrentStatus == kind);

    private static Character? Hero => GameObject.FindWithTag("Player")?.GetComponent<Character>();

    public static IEnumerable<SmokeStep> Steps =>
    [
        new("highland-worm-preview", c =>
        {
            // A new run of the shield knight, set up the way hero selection sets one up.
            PlatformerLevelManager.playerPrefabIndex = ShieldKnightIndex;
            c.Host.Scenes.LoadScene(Level);
            c.Settle(40);
            // The index goes into the run's progress before gamePlayerInit sets the player up.
            Run.gameProgress.playerPrefabIndex = ShieldKnightIndex;
            Run.gamePlayerInit();
            var worm = GameObject.Find(Level + "_E")!;
            // Kept as a number because the worm is fought before the last step measures the hero's
            // way from this place.
            _wormX = worm.transform.position.X;
            WalkTo(c, _wormX - 0.8f);
            c.Input.Tap(Key.R).Wait(3);
            c.Host.RunUntil(() => Preview?.gameObject.activeInHierarchy == true, 60 * 4, SmokePath.Delta);
            c.Host.Run(60, SmokePath.Delta);
        }, _ =>
        {
            if (Preview is not { } preview || !preview.gameObject.activeInHierarchy) return "talking to the worm opened no preview";
            // Exactly one talent, this one, and a health of 22 are wanted; an extra talent fails
            // too.
            return preview.shownTalents.SequenceEqual(["利爪"]) && preview.shownHealth == 22 ? null
                : $"the preview shows talents [{string.Join(", ", preview.shownTalents)}] and health {preview.shownHealth}";
        }),
        new("highland-battle-table", c =>
        {
            var fight = (RectTransform)Preview!.bg!.Find("FightBtn")!;
            c.Input.Click(SmokeContext.CenterOf(fight, Preview.GetComponentInParent<Canvas>()!.rootCanvas)).Wait(2);
            c.Settle(2);
            c.Host.RunUntil(ReadyToPlay, TurnFrames, SmokePath.Delta);
            c.Host.Run(20, SmokePath.Delta);
        }, _ =>
        {
            if (!ReadyToPlay()) return "the player's first turn did not come";
            // The stage is found by a name built from the level and the enemy, here
            // BattleStage_CardGameLevel1_E.
            var stage = GameObject.Find("BattleStage_" + Level + "_E")!.transform;
            if (PlatformerLevelManager.instance.levelCamera?.followTarget != stage) return "the camera is not on the worm's stage";
            return Run.UIGroup is { activeSelf: true } ? null : "the card interface did not come in";
        }),
        new("highland-battle", c =>
        {
            PlayByButtons(c);
            // The gains come some time after the battle ends, so they are awaited for up to 360
            // steps.
            c.Host.RunUntil(() => Message(NewsManager.MessageType.GainItem) != null, 60 * 6, SmokePath.Delta);
            c.Host.Run(30, SmokePath.Delta);
        }, _ =>
        {
            // Over alone would also accept a defeat.
            if (!Over || !Run.IsWinTheGame) return "the worm was not beaten";
            if (Message(NewsManager.MessageType.GainItem) is not { } gains || !gains.btnList[0].activeSelf) return "no gains after the victory";
            return Hero is { } hero && PlatformerLevelManager.instance.levelCamera?.followTarget == hero.transform ? null : "the camera does not follow the hero again";
        }),
        new("highland-card-choice", c =>
        {
            var gains = Message(NewsManager.MessageType.GainItem)!;
            // Must be read before the pick: with 10 cards here, the next step's check wants 11.
            _deck = GameManager.playerData!.package.cardList.Count;
            // The second button opens the card choice; the check wants at least one entry, which
            // the next step takes by index 0.
            var button = (RectTransform)gains.btnList[1].transform;
            c.Input.Click(SmokeContext.CenterOf(button, gains.GetComponent<Canvas>()!)).Wait(2);
            c.Settle(30);
        }, _ => Message(NewsManager.MessageType.GainItem) is { selectCardEntries.Count: > 0 } gains && gains.selectCardPanel!.activeInHierarchy
            ? null : "the card button opened no choice"),
        new("highland-reward-banner", c =>
        {
            var gains = Message(NewsManager.MessageType.GainItem)!;
            var at = SmokeContext.CenterOf((RectTransform)gains.selectCardEntries[0].transform, gains.GetComponent<Canvas>()!);
            // The pointer hovers over the card for a while before it is clicked.
            c.Input.MoveTo(at).Wait(10).Click(at).Wait(2);
            c.Settle(40);
        }, _ => GameManager.playerData!.package.cardList.Count == _deck + 1 && Message(NewsManager.MessageType.rewardCard) != null
            ? null : "picking the offered card gave no card and no reward banner"),
        new("highland-walk-on", c =>
        {
            c.Input.Tap(Key.Enter).Wait(2);
            c.Settle(60);
            // Closes whatever banners Enter left. The matches are gathered into an array first, so
            // closing one cannot disturb the search for the rest, and the name test passes over
            // objects that are not clones.
            foreach (var left in GameObject.FindObjectsOfType<NewsManager>().Where(n => n.gameObject.name.EndsWith("(Clone)")).ToArray()) left.ContinueGame();
            c.Settle(10);
            // Aims 2.5 past the worm's old place while the check asks for more than 2, leaving
            // half a unit for stopping short.
            WalkTo(c, _wormX + 2.5f);
        }, _ =>
        {
            if (PlatformerLevelManager.isFreeze || PlatformerGameManager.isOpenWindow) return "the world is still held after the gains";
            if (Run.UIGroup is { activeSelf: true }) return "the battle interface is still up in the world";
            return Hero is { } hero && hero.transform.position.X > _wormX + 2f && hero.IsGrounded ? null : $"the hero did not walk on past the worm's place ({Hero?.transform.position.X})";
        }),
    ];

    /// <summary>Each of the player's turns: the play-all button, then the end-turn button, as a player would click them.</summary>
    internal static void PlayByButtons(SmokeContext c)
    {
        var cards = CardBackManager.instance;
        for (var turn = 0; turn < MaxPlayerTurns && !Over; turn++)
        {
            // Waiting for Over as well keeps a battle that ends in the enemy's turn from using up
            // the whole limit.
            c.Host.RunUntil(() => Over || ReadyToPlay(), TurnFrames, SmokePath.Delta);
            if (Over) return;
            Click(c, cards.PlayAllCardBtn!);
            c.Host.RunUntil(() => Over || ReadyToPlay(), 60 * 8, SmokePath.Delta);
            // The cards just played may have won the battle, and then there is no turn left to
            // end.
            if (Over) return;
            Click(c, cards.EndTurnBtn!);
        }
    }

    /// <summary>
    /// True only when a click would count: the player's turn, no action pending, cards free to
    /// drag, none being cast and the end-turn button interactable. A missing button gives false
    /// instead of throwing.
    /// </summary>
    internal static bool ReadyToPlay() =>
        RoundManager.instance.IsPlayerTurn && ActionManager.instance.noMoreAction() && CardManager.dragAble
        && CardManager.instance.castingCardEntryList.Count == 0 && CardBackManager.instance.EndTurnBtn is { } end && end.IsInteractable();

    private static void Click(SmokeContext c, Button button)
    {
        var rect = (RectTransform)button.transform;
        c.Input.Click(SmokeContext.CenterOf(rect, button.GetComponentInParent<Canvas>()!.rootCanvas)).Wait(2);
        // Gives the press time to act before the caller polls ReadyToPlay, which might still hold
        // from before the click.
        c.Settle(20);
    }
}
