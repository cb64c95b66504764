using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Run;

namespace Tarnvale.Scenes.Smoke;

/// <summary>
/// The world part of the smoke path: the hero walks the village by keys, talks to the elder, jumps
/// the first gap, opens the chest and dashes over the broken bridge (the gate fight and the way on
/// into the highland follow in <see cref="RunFlowSmoke"/>).
/// </summary>
internal static class WorldSmoke
{
    private const string Village = "VillageLevel";
    private const int MaxWalkFrames = 1200;

    private static Character? Hero => GameObject.FindObjectsOfType<Character>().FirstOrDefault(c => c.CharacterType == CharacterTypes.Player);
    private static float X => Hero!.transform.position.X;

    private static NewsManager? ItemBanner =>
        GameObject.FindObjectsOfType<NewsManager>().FirstOrDefault(n => n.gameObject.name == NewsManager.TemplateName + "(Clone)" && n.CurrentStatus == NewsManager.MessageType.rewardItem);

    public static IEnumerable<SmokeStep> Steps =>
    [
        new("village-start", c =>
        {
            PlatformerLevelManager.playerPrefabIndex = 0;
            c.Host.Scenes.LoadScene(Village);
            c.Settle(40);
        }, c => Hero == null ? "no hero in the village" : c.Host.Scenes.ActiveScene.name == Village ? null : "the village did not load"),
        new("village-talk", c =>
        {
            WalkTo(c, 4.8f);
            c.Input.Tap(Key.R).Wait(3);
            c.Settle(5);
        }, _ => DialogueBox.Current is { IsShown: true } box && box.Speaker == LocalizationManager.GetTranslation("村长") ? null : "the elder does not talk"),
        new("village-talk-end", c =>
        {
            for (var i = 0; i < 4; i++) c.Input.Tap(Key.R).Wait(6);
            c.Settle(5);
        }, _ => DialogueBox.Current is { IsShown: false } ? null : "the dialogue box is still up"),
        new("village-jump-gap", c =>
        {
            WalkTo(c, 30.5f, thenJump: true, until: 36f);
            c.Settle(20);
        }, _ => X > 34 && Hero!.IsGrounded ? null : $"the hero is at {X} after the gap"),
        new("village-chest", c =>
        {
            WalkTo(c, 43.5f);
            c.Input.Tap(Key.R).Wait(3);
            c.Settle(20);
        }, _ => WorldEvents.History.Any(e => e.EventName == "Box" && e.Target?.name == "VillageBox") ? null : "the chest did not open"),
        new("village-chest-item", c =>
        {
            // The chest's item is told in a banner that holds the world until it is closed.
            c.Host.RunUntil(() => ItemBanner != null, 120, SmokePath.Delta);
            c.Settle(30);
            c.Input.Tap(Key.Enter).Wait(2);
            c.Settle(40);
        }, _ => ItemBanner == null && !PlatformerGameManager.isOpenWindow && !PlatformerLevelManager.isFreeze ? null : "the chest's item banner did not close"),
        new("village-dash", c =>
        {
            WalkTo(c, 52.4f, thenJump: true, dashAfter: 20, until: 61f);
            c.Settle(20);
        }, _ => X > 59 && Hero!.IsGrounded && WorldEvents.History.Any(e => e.EventName == "Music_Dash") ? null : $"the hero is at {X} after the dash gap"),
    ];

    /// <summary>
    /// Holds the walking key until the hero passes <paramref name="x"/>, jumping over one-cell steps on
    /// the way; with <paramref name="thenJump"/> it jumps there and keeps running (dashing
    /// <paramref name="dashAfter"/> frames into the jump when set) until <paramref name="until"/>.
    /// </summary>
    internal static void WalkTo(SmokeContext c, float x, bool thenJump = false, int dashAfter = 0, float until = 0)
    {
        if (Hero == null) return;
        var right = X < x;
        var key = right ? Key.D : Key.A;
        c.Input.Press(key);
        for (var i = 0; i < MaxWalkFrames && Hero != null && (right ? X < x : X > x); i++)
        {
            var body = Hero.body;
            if (body.isGrounded && (right ? body.hitWallRight : body.hitWallLeft) && c.Input.PendingFrames == 0)
                c.Input.Press(Key.Space).Wait(12).Release(Key.Space);
            c.Host.Step(SmokePath.Delta);
        }
        if (thenJump && Hero != null)
        {
            c.Input.Press(Key.Space).Wait(dashAfter > 0 ? dashAfter : 30);
            if (dashAfter > 0) c.Input.Tap(Key.LeftShift).Wait(20);
            c.Input.Release(Key.Space);
            for (var i = 0; i < MaxWalkFrames && Hero != null; i++)
            {
                if (c.Input.PendingFrames == 0 && Hero.IsGrounded && X >= until) break;
                c.Host.Step(SmokePath.Delta);
            }
        }
        c.Input.Release(key);
        c.Settle(4);
    }
}
