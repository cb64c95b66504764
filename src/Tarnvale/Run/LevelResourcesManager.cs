using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Platform;
using Tarnvale.Presentation;

namespace Tarnvale.Run;

/// <summary>
/// What a plot level holds that a run can use up: its enemies, its characters and its boxes and
/// pickups, by the names the run record keeps, and the story objects the record shows or removes.
/// A continued run takes away what it already used; the last enemy beaten opens the level's exits.
/// </summary>
public class LevelResourcesManager : SceneSingleton<LevelResourcesManager>
{
    public const string Village = GameNames.VillageLevel;
    public const string FinalBossLevel = "EndGameLevel2";
    private const string FirstFight = "第一次战斗";
    private const float SuperDashDistance = 10f, SuperDashCooldown = 0.8f;

    /// <summary>The level's listed enemies (entries may be empty).</summary>
    public List<GameObject?> enemies = new();

    /// <summary>The level's characters that the world can remove for good.</summary>
    public List<GameObject> npcGoList = new();

    /// <summary>The level's boxes and pickups.</summary>
    public List<GameObject> BoxGoList = new();

    /// <summary>The village's story: its first enemy, its plots, its control tips and the group of the won game.</summary>
    public GameObject? villageEnemy, firstPlot, firstGameControlTips, giveCardPlot, magicThankGiveCardPlot, winGameGroup;

    /// <summary>The two final bosses of the last level: one of them waits there.</summary>
    public GameObject? winGameFinalBoss, originBoss;

    /// <summary>A character shown once the werewolf is beaten.</summary>
    public GameObject? selectNpc2;

    /// <summary>True when no listed enemy is still a living scene object.</summary>
    public bool KillAllEnemy() => !enemies.Any(e => e.IsAlive());

    // After every object woke: a continued run's record is loaded by then.
    public override void Start() => SetUpLevel(GameManager.instance.gameProgress);

    /// <summary>The level as the run record has it: controls, story objects, and the custom rules of a run's start.</summary>
    public void SetUpLevel(GameProgress run)
    {
        var manager = GameManager.instance;
        if (manager.mobileBtn.IsAlive() && !manager.mobileBtn!.activeSelf) manager.mobileBtn.SetActive(true);
        if (!manager.mobileBlur.IsAlive()) manager.mobileBlur = Camera.main?.GetComponent<CameraBlur>();
        winGameGroup?.SetActive(false);
        var scene = SceneManager.GetActiveScene().name;
        if (scene == Village) SetUpVillage(run);
        if (scene == FinalBossLevel)
        {
            winGameFinalBoss?.SetActive(run.lordOfDarknessDeath);
            originBoss?.SetActive(!run.lordOfDarknessDeath);
        }
        selectNpc2?.SetActive(run.killedWereWolf);
        if (run._selectCard) Tool.SelectCardBegin(run, run._selectItem);
        else if (run._selectItem) Tool.SelectItem(run);
        ApplyMovementRules(run);
    }

    private void SetUpVillage(GameProgress run)
    {
        if (run.lordOfDarknessDeath)
        {
            magicThankGiveCardPlot?.SetActive(true);
            giveCardPlot?.SetActive(false);
            firstPlot?.SetActive(false);
            firstGameControlTips?.SetActive(false);
            winGameGroup?.SetActive(true);
            if (villageEnemy.IsAlive()) Destroy(villageEnemy);
            OpenExits();
            return;
        }
        magicThankGiveCardPlot?.SetActive(false);
        giveCardPlot?.SetActive(false);
        var first = !run.plotNameList.Contains(FirstFight);
        firstPlot?.SetActive(first);
        firstGameControlTips?.SetActive(first);
        if (villageEnemy.IsAlive() && run.killLevelEnemyList.Contains(villageEnemy!.name))
        {
            Destroy(villageEnemy);
            OpenExits();
        }
        if (!string.IsNullOrEmpty(run.beKillEnemy)) giveCardPlot?.SetActive(true);
    }

    /// <summary>The custom rules that change how the hero moves: jumps without end, a long quick dash.</summary>
    public static void ApplyMovementRules(GameProgress run)
    {
        if (PlatformerLevelManager.instance.Players.FirstOrDefault() is not { } hero) return;
        if (run._unlimitJump) hero.GetComponent<CharacterJump>()?.SetUnlimited();
        if (run._superDash && hero.GetComponent<CharacterDash>() is { } dash)
        {
            dash.DashDistance = SuperDashDistance;
            dash.DashCooldown = SuperDashCooldown;
        }
    }

    /// <summary>
    /// A continued run: the enemies it beat here, the characters it removed and the pickups it took are
    /// gone, its opened boxes stay open and unusable, and a cleared level (or a beaten boss) has its exits open.
    /// </summary>
    public void HandleLevelResources(GameProgress gameProgress)
    {
        var listed = 0;
        var destroyed = 0;
        var boss = false;
        for (var i = 0; i < enemies.Count; i++)
        {
            // A missing entry is reported and passed over: the enemies after it still count.
            if (enemies[i] is not { } enemy)
            {
                Debug.LogError("enemies[" + i + "]==null");
                continue;
            }
            listed++;
            if (!gameProgress.killLevelEnemyList.Contains(enemy.name)) continue;
            destroyed++;
            boss |= enemy.GetComponent<Operator>()?.isBoss == true;
            Destroy(enemy);
        }
        if (destroyed == listed || boss) OpenExits();
        foreach (var npc in npcGoList.Where(n => gameProgress.levelDestroyNpcList.Contains(n.name))) Destroy(npc);
        foreach (var box in BoxGoList.Where(b => gameProgress.levelBoxNpcList.Contains(b.name)))
        {
            if (!box.name.Contains("Box"))
            {
                Destroy(box);
                continue;
            }
            // The chest stays, open; its trigger goes, so it cannot be opened twice.
            box.GetComponent<Animator>()?.SetTrigger("Open");
            box.GetComponentInChildren<WorldTrigger>()?.gameObject.SetActive(false);
        }
    }

    /// <summary>Shows the level's exits, each growing to full size.</summary>
    public static void OpenExits()
    {
        var level = PlatformerLevelManager.instance;
        foreach (var teleporter in new[] { level.LevelTeleporter, level.LevelTeleporter2 })
        {
            if (!teleporter.IsAlive()) continue;
            teleporter!.SetActive(true);
            teleporter.transform.DOScale(Vector3.One, 0.5f);
        }
    }
}
