using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Run;
using static Tarnvale.Scenes.Smoke.WorldSmoke;

namespace Tarnvale.Scenes.Smoke;

/// <summary>
/// A world duel as a player meets it in the highland, with the Mage: the world blurs as the fighters
/// are staged, the opening hand is dealt on screen, the draw pile runs out and is reshuffled (only the
/// shield blocks are played, so the worm lives that long), the worm is beaten; then the hornet is
/// beaten beside the stepped hill and the hero walks on both ways, and the chest on the far ledge pays.
/// </summary>
internal static class WorldFaultsSmoke
{
    private const int MageIndex = 4;
    private const string Level = "CardGameLevel1";
    private const string ShieldBlock = "盾牌格挡";
    private const int TurnFrames = 60 * 20;
    private const int MaxTurns = 12;

    // The run's and the engine's generators fixed: the walk deals, tosses and draws the same each time.
    private const int RunSeed = 7;
    private const int DuelSeed = 3;

    private static GameManager Run => GameManager.instance;
    private static Operator Hero => GameManager.playerData!;
    private static Character? Walker => GameObject.FindWithTag("Player")?.GetComponent<Character>();
    private static CameraBlur? Blur => Camera.main?.GetComponent<CameraBlur>();

    // What one step saw for the next to check; per thread, as walks of the path run side by side in tests.
    [ThreadStatic] private static (int before, int after, bool seen) _reshuffle;
    [ThreadStatic] private static (float from, float right, float left) _walk;
    [ThreadStatic] private static int _items;

    private static NewsManager? Message(NewsManager.MessageType kind) =>
        GameObject.FindObjectsOfType<NewsManager>().FirstOrDefault(n => n.gameObject.name == NewsManager.TemplateName + "(Clone)" && n.CurrentStatus == kind);

    public static IEnumerable<SmokeStep> Steps =>
    [
        new("world-duel-blur", c =>
        {
            // A new run of the Mage, as hero selection starts one.
            if (GameObject.FindWithTag("Player") is { } kept) EngineObject.DestroyImmediate(kept);
            GameManager.playerData = null;
            Run.ResetInitialized(true);
            Run.BeginNewRun(MageIndex, RunSeed);
            c.Host.Scenes.LoadScene(Level);
            c.Settle(40);
            EngineRandom.Source = new System.Random(DuelSeed);
            WalkTo(c, GameObject.Find(Worm)!.transform.position.X - 0.8f);
            c.Input.Tap(Key.R).Wait(3);
            c.Host.RunUntil(() => Blur is { amount: >= 0.8f }, 120, SmokePath.Delta);
            c.Host.Step(SmokePath.Delta);
        }, c => Blur is { amount: >= 0.8f } && c.Host.Rendering.List.Batches.Any(b => b.Texture?.Name == "CameraBlur")
            ? null : $"the world is not blurred as the fighters are staged (blur {Blur?.amount})"),
        new("world-duel-opening-hand", c =>
        {
            Fight(c);
            c.Host.RunUntil(WorldRunSmoke.ReadyToPlay, TurnFrames, SmokePath.Delta);
            c.Host.Run(30, SmokePath.Delta);
        }, c =>
        {
            if (Blur is { amount: > 0f }) return $"the blur stays at {Blur.amount} in the battle";
            if (!WorldRunSmoke.ReadyToPlay()) return "the player's first turn did not come";
            var opening = DeckManager.instance.playerFirstHand ? 2 : 3;
            if (Hero.HandList.Count != opening) return $"the opening hand holds {Hero.HandList.Count} cards, not {opening}";
            return Hero.HandList.All(card => OnScreen(c, card)) ? null : "the opening hand is not on screen";
        }),
        new("world-duel-reshuffle", c =>
        {
            _reshuffle = default;
            for (var turn = 0; turn < MaxTurns && !_reshuffle.seen && !WorldRunSmoke.Over; turn++)
            {
                c.Host.RunUntil(() => WorldRunSmoke.Over || WorldRunSmoke.ReadyToPlay(), TurnFrames, SmokePath.Delta);
                if (WorldRunSmoke.Over) return;
                // Only the shield blocks: the worm lives on while the draw pile runs out into the discards.
                for (var i = 0; i < 5 && Hero.HandList.FirstOrDefault(card => card.name == ShieldBlock && card.volume <= Hero.magicValue) is { } block; i++)
                {
                    Drag(c, block);
                    c.Settle(10);
                    c.Host.RunUntil(() => WorldRunSmoke.Over || WorldRunSmoke.ReadyToPlay(), 60 * 6, SmokePath.Delta);
                }
                var hand = Hero.HandList.Count;
                c.Input.Tap(Key.E).Wait(2);
                c.Settle(2);
                var (undrawn, discarded) = (Hero.UndrawedList.Count, Hero.DiscardedList.Count);
                c.Host.RunUntil(() =>
                {
                    var now = (Hero.UndrawedList.Count, Hero.DiscardedList.Count);
                    // The discards back in the draw pile, all at once.
                    if (discarded > 0 && now.Item2 == 0 && now.Item1 > undrawn) _reshuffle = (hand, 0, true);
                    (undrawn, discarded) = now;
                    return WorldRunSmoke.Over || WorldRunSmoke.ReadyToPlay();
                }, TurnFrames, SmokePath.Delta);
                if (_reshuffle.seen) _reshuffle.after = Hero.HandList.Count;
            }
            c.Host.Run(20, SmokePath.Delta);
        }, _ =>
        {
            if (!_reshuffle.seen) return WorldRunSmoke.Over ? "the battle ended before the draw pile ran out" : "the discards never went back into the draw pile";
            return _reshuffle.after > _reshuffle.before ? null : $"the reshuffle drew nothing (hand {_reshuffle.before} before, {_reshuffle.after} after)";
        }),
        new("world-duel-won", c =>
        {
            WorldRunSmoke.PlayByButtons(c);
            c.Host.RunUntil(() => Message(NewsManager.MessageType.GainItem) != null, 60 * 6, SmokePath.Delta);
            c.Host.Run(30, SmokePath.Delta);
        }, _ => Beaten(Worm) ? null : "the worm was not beaten"),
        new("world-hornet-by-the-hill", c =>
        {
            CloseGains(c);
            // The highland's bottomless gaps are jumped, the wide one with a dash; the blocks and the
            // hill are climbed on the way.
            Leap(c, 10.4f, 16f);
            Leap(c, 23.4f, 28f);
            Leap(c, 33.4f, 39f);
            var hornet = GameObject.Find(Hornet)!;
            WalkTo(c, hornet.transform.position.X);
            // The hornet flies to and fro over its spot: R is pressed when its bubble shows.
            var zone = hornet.GetComponentInChildren<WorldTrigger>()!;
            for (var i = 0; i < 4 && !GameManager.startBattle; i++)
            {
                c.Host.RunUntil(() => zone.prompt is { activeSelf: true }, 60 * 4, SmokePath.Delta);
                c.Input.Tap(Key.R).Wait(3);
                c.Settle(2);
            }
            Fight(c);
            WorldRunSmoke.PlayByButtons(c);
            c.Host.RunUntil(() => Message(NewsManager.MessageType.GainItem) != null, 60 * 6, SmokePath.Delta);
            c.Host.Run(30, SmokePath.Delta);
        }, _ => Beaten(Hornet) ? null : $"the hornet was not beaten (the hero at {Walker?.transform.position}, the hornet at {GameObject.Find(Hornet)?.transform.position})"),
        new("world-walk-on-by-the-hill", c =>
        {
            CloseGains(c);
            var from = Walker!.transform.position.X;
            // Back over the stepped hill the fight was staged against, then on over the wide gap.
            WalkTo(c, 40f);
            var left = Walker!.transform.position.X;
            Leap(c, 49.4f, 57f);
            _walk = (from, Walker!.transform.position.X, left);
        }, _ =>
        {
            if (PlatformerLevelManager.isFreeze || PlatformerGameManager.isOpenWindow) return "the world is still held after the victory";
            if (_walk.left > 41f) return $"the hero did not get back over the hill from {_walk.from} (at {_walk.left})";
            return _walk.right >= 56.5f && Walker!.IsGrounded ? null : $"the hero did not walk on over the gap (at {_walk.right})";
        }),
        new("world-chest-paid", c =>
        {
            _items = Hero.package.itemList.Count;
            var chest = GameObject.Find("HighlandBox")!;
            WalkTo(c, chest.transform.position.X);
            c.Input.Tap(Key.R).Wait(3);
            c.Host.RunUntil(() => Message(NewsManager.MessageType.rewardItem) != null, 120, SmokePath.Delta);
            c.Settle(30);
        }, _ => Hero.package.itemList.Count == _items + 1 && Message(NewsManager.MessageType.rewardItem) != null
            ? null : $"the chest paid {Hero.package.itemList.Count - _items} items and showed no banner (the hero at {Walker?.transform.position})"),
        new("world-chest-walk-on", c =>
        {
            c.Input.Tap(Key.Enter).Wait(2);
            c.Settle(40);
            _walk.from = Walker!.transform.position.X;
            WalkTo(c, _walk.from + 3f);
        }, _ => !PlatformerLevelManager.isFreeze && Walker!.transform.position.X > _walk.from + 2.5f
            ? null : "the hero cannot walk on after the chest"),
    ];

    private const string Worm = Level + "_E", Hornet = Level + "_G";

    private static bool Beaten(string enemy) => WorldRunSmoke.Over && Run.IsWinTheGame && Run.gameProgress.killLevelEnemyList.Contains(enemy);

    // A run up to the edge at <paramref name="at"/>, a jump and a dash, and on until <paramref name="until"/>.
    private static void Leap(SmokeContext c, float at, float until) => WalkTo(c, at, thenJump: true, dashAfter: 16, until: until);

    // The preview awaited and its fight button clicked.
    private static void Fight(SmokeContext c)
    {
        c.Host.RunUntil(() => Run.selectCardsBattleWin is { gameObject.activeInHierarchy: true }, 60 * 4, SmokePath.Delta);
        c.Host.Run(40, SmokePath.Delta);
        var preview = Run.selectCardsBattleWin!;
        var fight = (RectTransform)preview.bg!.Find("FightBtn")!;
        c.Input.Click(SmokeContext.CenterOf(fight, preview.GetComponentInParent<Canvas>()!.rootCanvas)).Wait(2);
        c.Settle(2);
    }

    // The gains of a victory closed by their continue button, as a player closes them.
    private static void CloseGains(SmokeContext c)
    {
        if (Message(NewsManager.MessageType.GainItem) is { continueBtn: { } button } gains)
        {
            c.Input.Click(SmokeContext.CenterOf((RectTransform)button.transform, gains.GetComponent<Canvas>()!)).Wait(2);
            c.Settle(30);
        }
        // Whatever the gains left (a reward banner) is closed too.
        foreach (var left in GameObject.FindObjectsOfType<NewsManager>().Where(n => n.gameObject.name.EndsWith("(Clone)")).ToArray()) left.ContinueGame();
        c.Settle(20);
    }

    // Onto the card, a moment of hover, then up above the play line and let go.
    private static void Drag(SmokeContext c, CardEntry card)
    {
        var from = SmokeContext.CenterOf((RectTransform)card.transform, card.GetComponentInParent<Canvas>()!.rootCanvas);
        var to = new Vector2(c.Width * 0.5f, c.Height * 0.38f);
        c.Input.MoveTo(from).Wait(6).Drag(from, to, 14);
    }

    private static bool OnScreen(SmokeContext c, CardEntry card)
    {
        if (!card.gameObject.activeInHierarchy || card.transform.localScale.X < 0.5f) return false;
        var p = SmokeContext.CenterOf((RectTransform)card.transform, card.GetComponentInParent<Canvas>()!.rootCanvas);
        return p.X > 0 && p.X < c.Width && p.Y > c.Height * 0.6f && p.Y < c.Height;
    }
}
