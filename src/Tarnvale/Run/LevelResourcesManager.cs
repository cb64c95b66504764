using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Platform;

namespace Tarnvale.Run;

/// <summary>
/// What a plot level holds that a run can use up: its enemies, its characters and its boxes and
/// pickups, by the names the run record keeps. A continued run takes away what it already used; the
/// last enemy beaten opens the level's exits.
/// </summary>
public class LevelResourcesManager : SceneSingleton<LevelResourcesManager>
{
    /// <summary>The level's listed enemies (entries may be empty).</summary>
    public List<GameObject?> enemies = new();

    /// <summary>The level's characters that the world can remove for good.</summary>
    public List<GameObject> npcGoList = new();

    /// <summary>The level's boxes and pickups.</summary>
    public List<GameObject> BoxGoList = new();

    /// <summary>True when no listed enemy is still a living scene object.</summary>
    public bool KillAllEnemy() => !enemies.Any(e => e.IsAlive());

    /// <summary>
    /// A continued run: the enemies it beat here, the characters it removed and the pickups it took are
    /// gone, its opened boxes stay open and unusable, and a cleared level (or a beaten boss) has its exits open.
    /// </summary>
    public void HandleLevelResources(GameProgress gameProgress)
    {
        var destroyed = 0;
        var boss = false;
        for (var i = 0; i < enemies.Count; i++)
        {
            if (enemies[i] is not { } enemy)
            {
                Debug.LogError("enemies[" + i + "]==null");
                break;
            }
            if (!gameProgress.killLevelEnemyList.Contains(enemy.name)) continue;
            destroyed++;
            boss |= enemy.name.Contains("Boss");
            Destroy(enemy);
        }
        if (destroyed == enemies.Count || boss) OpenExits();
        foreach (var npc in npcGoList.Where(n => gameProgress.levelDestroyNpcList.Contains(n.name))) Destroy(npc);
        foreach (var box in BoxGoList.Where(b => gameProgress.levelBoxNpcList.Contains(b.name)))
        {
            if (!box.name.Contains("Box"))
            {
                Destroy(box);
                continue;
            }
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
