using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Events.Dialogue;
using Tarnvale.Platform;
using Tarnvale.Run;

namespace Tarnvale.Scenes.Smoke;

/// <summary>
/// The story on the smoke path: the gate cultist's plot in the village, talked to by R and read line by
/// line with Space until it turns into the fight, the enemy's remark over the battle once the hero is
/// low, then the battle ended as the debug console's kill would end it.
/// </summary>
internal static class StorySmoke
{
    private const string Village = "VillageLevel";
    private const string Cultist = "扭曲的邪教徒";

    private static SelectCardsBattle? Preview => GameManager.instance.selectCardsBattleWin;
    private static Character? Hero => GameObject.FindWithTag("Player")?.GetComponent<Character>();

    public static IEnumerable<SmokeStep> Steps =>
    [
        new("story-gate-plot", c =>
        {
            PlatformerLevelManager.playerPrefabIndex = 0;
            c.Host.Scenes.LoadScene(Village);
            c.Settle(40);
            GameManager.instance.gameProgress.plotNameList.Clear();
            // The walk through the village is the world's own step; here the hero stands before the gate.
            var gate = GameObject.Find(Cultist)!.transform.position;
            Hero!.transform.position = gate - new Vector3(0.9f, 0, 0);
            c.Settle(20);
            c.Input.Tap(Key.R).Wait(3);
            c.Host.RunUntil(() => DialogManager.InDialog, 60 * 3, SmokePath.Delta);
            c.Host.Run(90, SmokePath.Delta);
        }, _ => DialogManager.InDialog && DialogManager.instance.dialogGroup is { activeSelf: true }
            ? null : "talking to the gate cultist played no dialogue"),
        new("story-gate-plot-lines", c =>
        {
            for (var i = 0; i < 60 * 40 && DialogManager.InDialog; i++)
            {
                if (DialogManager.curTextAnimate is not { IsPlaying: true } && c.Input.PendingFrames == 0) c.Input.Wait(20).Tap(Key.Space);
                c.Host.Step(SmokePath.Delta);
            }
            c.Host.RunUntil(() => Preview?.gameObject.activeInHierarchy == true, 60 * 4, SmokePath.Delta);
            c.Host.Run(30, SmokePath.Delta);
        }, _ => !DialogManager.InDialog && GameManager.startBattle && Preview?.gameObject.activeInHierarchy == true
            ? null : "the first fight's dialogue did not end in the cultist's preview"),
        new("story-battle-remark", c =>
        {
            var fight = (RectTransform)Preview!.bg!.Find("FightBtn")!;
            c.Input.Click(SmokeContext.CenterOf(fight, Preview.GetComponentInParent<Canvas>()!.rootCanvas)).Wait(2);
            c.Settle(2);
            c.Host.RunUntil(() => RoundManager.instance.IsPlayerTurn && ActionManager.instance.noMoreAction(), 60 * 20, SmokePath.Delta);
            // A hard blow leaves the hero low: the enemy mocks (the engine's draw fixed so that it speaks).
            var hero = GameManager.playerData!;
            var draw = EngineRandom.Source;
            EngineRandom.Source = new SpeakingDraw();
            hero.health = hero.maxHealth * 2 / 5;
            EngineRandom.Source = draw;
            c.Host.Run(100, SmokePath.Delta);
        }, _ => DialogSub.instance.IsPlaying && DialogSub.instance.canvasGroup is { alpha: > 0.9f }
            ? null : "no remark over the enemy when the hero fell low"),
        new("story-battle-end", c =>
        {
            var damage = new Damage { from = BattleManager.getPlayer(), to = BattleManager.getEnemy(), ignoreArmor = true, value = 9999999, castFlags = new CastFlags() };
            HealthManager.instance.doDamageTo(damage.to, damage);
            c.Host.RunUntil(() => !GameManager.startBattle, 60 * 10, SmokePath.Delta);
            c.Host.Run(120, SmokePath.Delta);
            foreach (var left in GameObject.FindObjectsOfType<NewsManager>().Where(n => n.gameObject.name.EndsWith("(Clone)")).ToArray()) left.ContinueGame();
            c.Settle(20);
        }, _ => !GameManager.startBattle && !DialogManager.InDialog ? null : "the gate battle did not end"),
    ];

    /// <summary>The engine's generator as it draws when a remark is made.</summary>
    private sealed class SpeakingDraw : System.Random
    {
        public override float NextSingle() => 0.9f;
    }
}
