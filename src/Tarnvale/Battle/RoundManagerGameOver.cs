using System.Collections;
using Tarnvale.Data;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Run;
using Tarnvale.Run.Line;
using Tarnvale.Presentation.Ads;
using Tarnvale.Presentation.Audio;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Effects;
using Tarnvale.Presentation.Windows;

namespace Tarnvale.Battle;

/// <summary>
/// The end of a battle, started once per battle by the first <see cref="GameOverEvent"/>: a defeat first
/// offers one revival through a rewarded ad while the world is paused; otherwise the battle is torn
/// down (queues, listeners, card objects, the battle's scope), the player is reset for the world, and
/// the defeat or the victory sequence follows. Its sequences run on this object.
/// </summary>
public partial class RoundManager
{
    private const string LordOfDarkness = "黑暗之主";
    private const string MysteriousMage = "神秘法师";
    private const string RetryPlot = "再次战斗";
    private const string SaveDamaged = "存档损坏，未能保存";

    // Set by the first game over of a battle, cleared when the next battle's turn loop is prepared.
    private bool _gameOverinitialized;

    /// <summary>The first call of a battle starts the game-over sequence with the winner; later calls do nothing.</summary>
    public void GameOver(Operator winner)
    {
        if (_gameOverinitialized) return;
        _gameOverinitialized = true;
        StartCoroutine(GameOverIE(winner));
    }

    /// <summary>
    /// Drops the listeners of the turn events, the cast events, the drop event and the hit, heal and
    /// armour events. The battle's scope drops the rest when it closes.
    /// </summary>
    public void RemoveAllListener()
    {
        OnBeforeEndTurn = null;
        OnAfterEndTurn = null;
        OnAfterStartTurn = null;
        OnBeforeStartTurn = null;
        DeckManager.instance.RemoveCastListeners();
        DropCardFromHandAction.RemoveAllListener();
        HealthManager.instance.RemoveAllListener();
    }

    /// <summary>Writes the battle's outcome into the run record; a defeat names the enemy and spends one retry plot.</summary>
    public void SaveEndGameBattleResult(bool winTheGame)
    {
        var run = GameManager.instance.gameProgress;
        run.winTheGame = winTheGame;
        if (winTheGame) return;
        run.beKillEnemy = GameManager.instance.enemyData?.name;
        run.plotNameList.Remove(RetryPlot);
    }

    /// <summary>
    /// Appends the live run record to the saved run history (a new history when none is saved), with
    /// <paramref name="saveRun"/>'s saves in the same write; a record kept because it cannot be read is
    /// said on screen.
    /// </summary>
    public void SaveTheGameProList(System.Action? saveRun = null)
    {
        var run = GameManager.instance;
        if (JsonManager.instance.SaveBattleEnd(run.gameProgress, saveRun)) return;
        run.InstantiateTheMessage(NewsManager.MessageType.prompt, LocalizationManager.GetTranslation(SaveDamaged), "");
    }

    private IEnumerator GameOverIE(Operator winner)
    {
        Current = Phase.EndBattle;
        var won = winner == GameManager.playerData;
        if (won)
        {
            DialogSub.instance.isSay = false;
        }
        else if (!RewardedAdManager.isAdSave && BattleManager.instance.adRebirthPanel.IsAlive())
        {
            var revived = false;
            yield return revivalOffer(() => revived = true);
            if (revived) yield break;
        }
        teardown(won);
    }

    private void teardown(bool won)
    {
        Debug.Log("GameOver");
        var actions = ActionManager.instance;
        if (!actions.noMoreAction())
        {
            EffectAction.RaiseEffectEnd();
            actions.init();
        }
        GameManager.startBattle = false;
        TipsManager.instance.HideMySelf();
        var run = GameManager.instance;
        run.IsWinTheGame = won;
        var player = BattleManager.getPlayer()!;
        var enemy = BattleManager.getEnemy()!;
        var finalBoss = enemy.name is LordOfDarkness or MysteriousMage;
        if (won && !finalBoss && enemy.GetComponentInChildren<SpriteRenderer>(true) is { } sprite) sprite.DOFade(0f, 1f);
        RemoveAllListener();
        BattleManager.instance.scope?.Close();
        CardBackManager.instance.OnEventEnd();
        CardBackManager.instance.BattleOver();
        UIManager.instance.ClearStatusList();
        resetPlayer(player);
        run.RestWithCardUI();
        foreach (var card in player.HandList) card.gameObject.SetActive(false);
        if (!finalBoss)
            foreach (var child in CardManager.instance.transform.Children.ToArray()) Destroy(child.gameObject);
        var met = run.gameMeet.meetEnemyList;
        if (!met.Contains(enemy.name)) met.Add(enemy.name);
        if (!won)
        {
            JukeBox.StopBG2();
            JukeBox.PlaySound("PlayerDeath", true);
            StartCoroutine(PlayerDeathAnim(player));
            return;
        }
        JukeBox.StopBG2AndPlayBG();
        StartCoroutine(DeathAnim(player));
        if (!run.gameProgress._customMode) run.UnlockAchievement(achievementFor(enemy.name));
    }

    // Health carries over into the world; everything else the battle gave the player ends here.
    private static void resetPlayer(Operator player)
    {
        player.isFrozen = false;
        player.armorVal = 0;
        player.property.health = player.health;
        player.maxHealth = player.property.maxHealth;
        player.buffTable.Clear();
        player.itemBuffTable.Clear();
        var hp = player.health + "/" + player.maxHealth;
        if (GameManager.instance.gameProgress._lineMode) LineGameManager.instance.lineGameHp = hp;
        else UIManager.instance.hpText = hp;
    }

    private static string achievementFor(string enemyName) => enemyName switch
    {
        "狼人" => "werewolf_killer",
        LordOfDarkness => "lord_of_darkness_killer",
        "红龙" => "red_dragon_killer",
        "死亡使者" => "death_messenger",
        "骷髅王" => "skeleton_king",
        "冰龙" => "ice_dragon",
        "恶魔领主" => "demon_lord",
        _ => "",
    };

    // The defeated player may take one revival; the world stands still while the panel waits.
    private IEnumerator revivalOffer(System.Action onRevived)
    {
        var battle = BattleManager.instance;
        var player = BattleManager.getPlayer()!;
        foreach (var card in player.HandList) card.gameObject.SetActive(false);
        foreach (var child in CardManager.instance.transform.Children.ToArray()) child.gameObject.SetActive(false);
        BattleAnimations.SetTrigger(player, "Death");
        RewardedAdManager.isRebirth = true;
        var panel = battle.adRebirthPanel!;
        panel.SetActive(true);
        var group = panel.GetComponent<CanvasGroup>();
        if (group != null) group.alpha = 0f;
        yield return new WaitForSeconds(0.5f);
        group?.DOFade(1f, 0.8f).SetUpdate(true);
        yield return new WaitForSeconds(2f);
        Time.timeScale = 0f;
        yield return new WaitUntil(() => battle.isSelectUseAD >= 0);
        Time.timeScale = 1f;
        foreach (var card in player.HandList) card.gameObject.SetActive(true);
        // Answered either way, the offer goes: a declined one must not stand over the defeat's end screen.
        panel.SetActive(false);
        if (battle.isSelectUseAD != 0) yield break;
        EffectManager.instance.Init("重生", player.transform);
        player.health = player.maxHealth;
        BattleAnimations.SetTrigger(player, "Idle");
        _gameOverinitialized = false;
        RewardedAdManager.isAdSave = true;
        onRevived();
        // The turn the player fell in is over, whoever was playing: an enemy routine still waiting on
        // its queue must not go on casting into the player's new turn.
        BattleManager.EnemyBehaviour.StopAllCoroutines();
        Current = Phase.EnemyTurn;
        Next();
    }

    /// <summary>The defeat: the run's end score and history, then the run's own defeat handling.</summary>
    private IEnumerator PlayerDeathAnim(Operator player)
    {
        var ui = UIManager.instance;
        var run = GameManager.instance;
        SaveEndGameBattleResult(false);
        var fader = ui.FaderCanvas?.GetComponent<CanvasGroup>();
        if (fader != null) fader.alpha = 0f;
        yield return new WaitForSeconds(0.2f);
        BattleAnimations.SetTrigger(player, "Death");
        yield return new WaitForSeconds(0.3f);
        yield return new WaitForSeconds(2.5f);
        if (run.gameProgress._customMode)
        {
            yield return new WaitForSeconds(2f);
            run.CustomModeFinalGame();
            yield break;
        }
        ui.FaderCanvas?.SetActive(true);
        ui.EndGameImg?.SetActive(true);
        fader?.DOFade(0.8f, 2f);
        EndGameScore.instance.Init();
        // The history, the run and the encounter record go to the store in one write.
        SaveTheGameProList(run.gameProgress._lineMode ? null : run.Defected);
        yield return new WaitForSeconds(2.5f);
        if (ui.RestartGameBtn is { } restart)
        {
            restart.SetActive(true);
            restart.GetComponent<Image>()?.DOFade(1f, 0.5f);
        }
    }
}
