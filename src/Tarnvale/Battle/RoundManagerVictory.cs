/*
 * Finishes a won battle as a coroutine that writes the kill to the run record and then picks one
 * of three endings by the enemy's property name. Each ending is a nested coroutine reached by
 * yield return, so its waits run in sequence and DeathAnim ends only after it. The two final-boss
 * endings share the helpers at the bottom for the records, the hero's stance, the death time and
 * the score. The ordinary ending removes the enemy and then opens the exits or passes to
 * nextLineStop. The run record's mode flags decide how a run is closed or continued.
 */
using System.Collections;
using System.Numerics;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Run;
using Tarnvale.Run.Line;
using Tarnvale.Presentation.Audio;
using Tarnvale.Presentation.Effects;
using Tarnvale.Presentation.Windows;

namespace Tarnvale.Battle;

/// <summary>
/// The victory, after the battle's teardown: the kill goes into the run record, the beaten enemy leaves
/// the world, the victory and its gains are announced and the world opens on: the level's exits, the
/// line path's next stop, or, for the two final bosses, the end score and the run's ending.
/// </summary>
public partial class RoundManager
{
    /// <summary>The victory sequence, given the player.</summary>
    private IEnumerator DeathAnim(Operator player)
    {
        var run = GameManager.instance;
        var record = run.gameProgress;
        // An enemy must still be registered here; the reference is kept and passed on, so later
        // steps do not look it up again.
        var enemy = BattleManager.getEnemy()!;
        record.killLevelEnemyList.Add(enemy.gameObject.name);
        // A boss counts in both totals: here and in the general kill count below.
        if (enemy.isBoss) record.bossKillNum++;
        record.enemyKillNum++;
        if (enemy.name == "狼人") record.killedWereWolf = true;
        yield return new WaitForSeconds(1f);
        switch (enemy.property.name)
        {
            case LordOfDarkness:
                yield return lordOfDarknessDeath(enemy, player);
                break;
            case MysteriousMage:
                yield return mysteriousMageDeath(enemy, player);
                break;
            default:
                yield return ordinaryVictory(enemy);
                break;
        }
    }

    private IEnumerator lordOfDarknessDeath(Operator enemy, Operator player)
    {
        var run = GameManager.instance;
        var record = run.gameProgress;
        meetFinalBoss(enemy, LordOfDarkness);
        record.lordOfDarknessDeath = true;
        SaveEndGameBattleResult(true);
        heroStandsDown();
        // A deck of 30 cards gives 3 s of shaking and a 4.5 s wait before the vanishing animation;
        // an empty deck leaves only the fixed 1.5 s.
        var loop = finalDeathTime(player);
        HeavyShake.Raise(loop);
        BattleAnimations.SetTrigger(enemy, "DeathLoop");
        JukeBox.PlaySound("黑暗之主死亡循环", true);
        yield return new WaitForSeconds(loop + 1.5f);
        JukeBox.PlaySound("黑暗之主死亡消失", true);
        BattleAnimations.SetTrigger(enemy, "Death");
        var panel = UIManager.instance.EndGameImg;
        // Made transparent while still to be activated by endScore, so the panel does not appear
        // at full opacity the moment it is switched on.
        if (panel?.GetComponent<CanvasGroup>() is { } group) group.alpha = 0f;
        yield return new WaitForSeconds(2f);
        // Tested before line mode and left early: a custom run gets no score panel, and endScore's
        // call to SaveTheGameProList is not reached.
        if (record._customMode)
        {
            yield return new WaitForSeconds(2f);
            run.CustomModeFinalGame();
            yield break;
        }
        yield return endScore(panel);
        if (GameManager.playerData?.GetComponentInChildren<SpriteRenderer>(true) is { } sprite) sprite.DOFade(0f, 0.5f);
        yield return new WaitForSeconds(0.5f);
        panel?.SetActive(false);
        if (record._lineMode) run.LineModeFinalGame();
        else SceneManager.LoadScene(GameNames.EndGameMovie);
    }

    /// <summary>
    /// Plays a single death animation instead of a loop and a finish, and removes the enemy's
    /// object before the score is shown.
    /// </summary>
    private IEnumerator mysteriousMageDeath(Operator enemy, Operator player)
    {
        var run = GameManager.instance;
        meetFinalBoss(enemy, MysteriousMage);
        SaveEndGameBattleResult(true);
        heroStandsDown();
        BattleAnimations.SetTrigger(enemy, "Death");
        var death = finalDeathTime(player);
        HeavyShake.Raise(death);
        yield return new WaitForSeconds(death + 1f);
        if (enemy.GetComponentInChildren<SpriteRenderer>(true) is { } sprite) sprite.DOFade(0f, 1f);
        yield return new WaitForSeconds(0.5f);
        Destroy(enemy.gameObject);
        yield return new WaitForSeconds(0.2f);
        var ui = UIManager.instance;
        var panel = ui.EndGameImg;
        if (panel?.GetComponent<CanvasGroup>() is { } group) group.alpha = 0f;
        yield return new WaitForSeconds(2f);
        yield return endScore(panel);
        WindowMode.Show(OpenStatus.startGameWin);
        ui.map?.SetActive(false);
        panel?.SetActive(false);
        if (run.gameProgress._lineMode) run.LineModeFinalGame();
        else run.FinalWinGame();
    }

    private IEnumerator ordinaryVictory(Operator enemy)
    {
        var run = GameManager.instance;
        // After this only isBoss is read from the enemy; its game object and components must not
        // be used once the wait below has passed.
        Destroy(enemy.gameObject);
        run.FollowHero();
        var text = LocalizationManager.GetTranslation("胜利");
        run.InstantiateTheMessage(NewsManager.MessageType.systemTips, text, "");
        yield return new WaitForSeconds(0.6f);
        run.InstantiateTheMessage(NewsManager.MessageType.GainItem, text, "");
        // Line mode leaves before the exit test, since nextLineStop decides for itself whether
        // exits open.
        if (run.gameProgress._lineMode)
        {
            nextLineStop(enemy);
            yield break;
        }
        if (run.mobileBtn.IsAlive() && !run.mobileBtn!.activeSelf) run.mobileBtn.SetActive(true);
        // A boss opens the exits without KillAllEnemy being asked; for any other enemy its answer
        // decides.
        if (enemy.isBoss || LevelResourcesManager.instance.KillAllEnemy()) LevelResourcesManager.OpenExits();
    }

    /// <summary>
    /// The boss test comes first, so a beaten boss opens the exits whatever the position index is.
    /// Otherwise index 9 offers the boss button in place of the usual buttons, and any other index,
    /// such as 8, brings the usual buttons back.
    /// </summary>
    private void nextLineStop(Operator enemy)
    {
        var line = LineGameManager.instance;
        line.endCurPos = true;
        if (enemy.isBoss)
        {
            line.killBoss = true;
            line.lineGameCanvasGo?.SetActive(true);
            line.lineGameBtns?.gameObject.SetActive(false);
            LevelResourcesManager.OpenExits();
            return;
        }
        if (line.curPosIndex == 9)
        {
            line.bossBtn?.SetActive(true);
            line.lineGameCanvasGo?.SetActive(true);
            line.lineGameBtns?.gameObject.SetActive(false);
            return;
        }
        // Cleared only when the usual buttons return; the boss and index 9 branches leave it as it
        // was.
        line.isClick = false;
        line.lineGameCanvasGo?.SetActive(true);
        // The zero-length fade sets full opacity, and the buttons are activated from its
        // completion callback.
        if (line.lineGameBtns is { } buttons) buttons.DOFade(1f, 0f).OnComplete(() => buttons.gameObject.SetActive(true));
    }

    // A final boss is recorded twice in the kill list: by the common start and by its own path.
    private static void meetFinalBoss(Operator enemy, string bossName)
    {
        var run = GameManager.instance;
        var met = run.gameMeet.meetEnemyList;
        // The met list holds a boss name once however often he is beaten, while the kill list
        // below takes every entry.
        if (!met.Contains(bossName)) met.Add(bossName);
        run.gameProgress.killLevelEnemyList.Add(enemy.gameObject.name);
    }

    // The walking hero leaves the ready stance; the camera stays on the boss for his death.
    private static void heroStandsDown() => GameObject.FindWithTag("Player")?.GetComponent<Character>()?.animator?.SetBool("Ready", false);

    // A final boss takes longer to die the bigger the deck that beat him: 0.1 s a card, the camera shaking all along.
    private static float finalDeathTime(Operator player) => 0.1f * player.package.cardList.Count;

    /// <summary>
    /// Callers make the panel transparent beforehand and hide it afterwards. With no panel the
    /// score is still initialised, the save still made and the 8 s still waited.
    /// </summary>
    private IEnumerator endScore(GameObject? panel)
    {
        panel?.SetActive(true);
        EndGameScore.instance.Init();
        SaveTheGameProList();
        yield return new WaitForSeconds(8f);
    }
}
