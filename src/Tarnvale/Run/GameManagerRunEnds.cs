using System.Globalization;
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Events;
using Tarnvale.Events.Shop;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Cards;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run.Line;

namespace Tarnvale.Run;

/// <summary>
/// The run's turning points: the one save of the run record, the reset of a run's statistics, and the
/// ends of a run (a plot-mode defeat, the final victory, the end of a custom or a line run).
/// </summary>
public partial class GameManager
{
    private const string ShopLevel = "ShopLevel";

    private static readonly string[] NumberedSlotKeys = ["gameProgress1", "gameProgress2", "gameProgress3"];

    /// <summary>
    /// Stamps and saves the run record with the encounter record; <paramref name="goBackVillage"/> saves
    /// the run as standing in the village. A save the store refuses (its stored record cannot be read)
    /// is logged and told to the player, the stored save stays as it was and the run goes on; false then.
    /// </summary>
    public bool SaveTheGameData(bool goBackVillage)
    {
        var run = gameProgress;
        if (!goBackVillage && GameObject.FindWithTag("Player") is { } hero)
        {
            run.posX = hero.transform.position.X;
            run.posY = hero.transform.position.Y;
        }
        var now = DateTime.Now;
        (run.hour, run.minute, run.second) = (now.Hour, now.Minute, now.Second);
        (run.year, run.month, run.day) = (now.Year, now.Month, now.Day);
        var scene = SceneManager.GetActiveScene().name;
        // The shop leads on to the level its way in named: a continued shop visit needs it.
        if (scene == ShopLevel) run.levelNextName = PlotLevelExit.nextLevel;
        run.levelName = goBackVillage ? GameNames.VillageLevel : scene;
        if (playerData != null)
        {
            // The world's pickups change the combatant's health; the record keeps it in the property.
            playerData.property.health = playerData.health;
            run.playerProperty = playerData.property;
            run.playerPackage = playerData.package;
            run.professionName = playerData.property.name;
        }
        run.skillCoolTime = CardBackManager.curCoolTime;
        // A line run's stops go with every save made in a line area.
        if (run._lineMode && GameObject.FindObjectOfType<LineGameManager>() is { } line) line.CopyInto(run);
        // Both records go even when the first is refused; each keeps what is stored when it is.
        var saved = JsonManager.instance.SaveJsonGameProgress(gameProgressIndex, run);
        saved &= JsonManager.instance.SaveGameMeet(gameMeet);
        if (saved) return true;
        Debug.LogError("SaveTheGameData: slot " + gameProgressIndex + " not saved, the stored save is kept");
        InstantiateMessageForAction(NewsManager.MessageType.systemTips, LocalizationManager.GetTranslation("保存失败，上一次的存档保留不变"));
        return false;
    }

    /// <summary>The village's own spawn, where a run that goes back to the village starts again.</summary>
    private static (float, float) VillageSpawn() => LevelSpawns.Of(GameNames.VillageLevel) is { } spawn ? (spawn.X, spawn.Y) : (0f, 0f);

    /// <summary>Leaving the game starts a new record; a plot-mode life restarting keeps the run but zeroes its statistics.</summary>
    public void ResetInitialized(bool isExitGame)
    {
        _initialized = false;
        if (isExitGame)
        {
            gameProgress = new GameProgress();
            return;
        }
        var run = gameProgress;
        (run.posX, run.posY) = VillageSpawn();
        run.bossKillNum = run.enemyKillNum = run.highestGold = run.highestDamageNum = run.highestHealNum = run.totalScore = 0;
        run.ShopSelect = new ShopSelect();
        run.shopIsDeletedCard = false;
        run.killLevelEnemyList = new List<string>();
        run.levelBoxNpcList = new List<string>();
        run.shopDataList = new List<ShopSerializable>();
        if (run.lordOfDarknessDeath) run.plotNameList.RemoveAll(p => p is "团长感谢" or "魔法师感谢" or "英雄对话");
    }

    /// <summary>
    /// A plot-mode defeat: the run goes on in the village with a fresh hero of the same kind, saved
    /// there. The fresh hero is built apart: the beaten one stays as he fell, on the battle's bars and
    /// the HUD, while the defeat panel shows him, and his world object stays until the restart; the
    /// run no longer reaches him through <see cref="playerData"/>.
    /// </summary>
    public void Defected()
    {
        PlatformerGameManager.isLoadGame = false;
        PlatformerLevelManager.ResetPosInitialized();
        var beaten = playerData;
        var fresh = new GameObject("FreshHero").AddComponent<Operator>();
        playerData = fresh;
        gamePlayerInit();
        ResetInitialized(false);
        SaveTheGameData(true);
        playerData = null;
        Destroy(fresh.gameObject);
        // The fresh hero's set-up wrote its own health and gold on the HUD.
        if (beaten.IsAlive() && UIManager.instance is { } ui)
        {
            ui.hpText = beaten!.health.ToString(CultureInfo.InvariantCulture) + "/" + beaten.maxHealth.ToString(CultureInfo.InvariantCulture);
            ui.moneyText = beaten.package.money.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The plot run's end after the mysterious mage: a fresh hero saved in the village, then the start screen.</summary>
    public void FinalWinGame()
    {
        PlatformerLevelManager.ResetPosInitialized();
        gamePlayerInit();
        ResetInitialized(false);
        SaveTheGameData(true);
        leaveForStartScreen();
    }

    public void CustomModeFinalGame() => DeleteProgress("CustomizeGameProgress");

    /// <summary>The end of a line run, won or lost: the line interface hides and the run's slot goes.</summary>
    public void LineModeFinalGame()
    {
        var line = LineGameManager.instance;
        line.lineGameCanvasGo?.SetActive(false);
        line.ResetData();
        DeleteProgress("LineGameProgress");
    }

    /// <summary>The common end of a run: reset, the run's slot deleted, back to the start screen.</summary>
    public void DeleteProgress(string originStr)
    {
        PlatformerLevelManager.ResetPosInitialized();
        ResetInitialized(false);
        var key = gameProgressIndex is >= 0 and < 3 ? NumberedSlotKeys[gameProgressIndex] : originStr;
        SaveStore.DeleteKey(key);
        // The run's encounters since its last save would be lost with it (among them the unlock of custom runs).
        JsonManager.instance.SaveGameMeet(gameMeet);
        leaveForStartScreen();
    }

    // Nothing may use the hero until the next level start binds one: a later use fails loudly.
    private void leaveForStartScreen()
    {
        // The next run, new or continued, starts from a record of its own: nothing of this run's flags goes with it.
        gameProgress = new GameProgress();
        if (playerData.IsAlive()) Destroy(playerData!.gameObject);
        playerData = null;
        SceneManager.LoadScene(GameNames.StartScene);
    }
}
