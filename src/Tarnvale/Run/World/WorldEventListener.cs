using System.Collections;
using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Events.Dialogue;
using Tarnvale.Events.RandomEvents;
using Tarnvale.Events.Shop;
using Tarnvale.Platform;
using Tarnvale.Presentation.Audio;
using Tarnvale.Presentation.Effects;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run.Line;

namespace Tarnvale.Run.World;

/// <summary>
/// The one game listener of the world's named events: it turns each known name into a game action
/// (the level start's hero, the fades and the save between levels, battles, windows, pickups, sounds)
/// and records what the world has used up in the live run record. Unknown names do nothing.
/// </summary>
public class WorldEventListener : Component, IWorldEventListener
{
    private const float HeroFade = 0.4f;
    private const string FinalPlot = "最终之战";
    private const float FinalPlotDelay = 2f;
    private static readonly string[] FirstLines = ["LineGameLevel1", "LineGameLevel2"];

    public override void OnEnable() => WorldEvents.Register(this);

    public override void OnDisable() => WorldEvents.Unregister(this);

    public void OnGameEvent(WorldEvent e)
    {
        var run = GameManager.instance;
        var target = e.Target;
        var taken = run.gameProgress.levelBoxNpcList;
        switch (e.EventName)
        {
            case "StartTheGame":
                if (GameObject.FindWithTag("Player")?.GetComponent<Operator>() is { } hero)
                {
                    // A new run is saved in its first level at once, as every later arrival is: its slot is never left empty.
                    var fresh = !PlatformerGameManager.isLoadGame && !run._initialized;
                    if (run.StartTheGame(hero) && fresh) run.SaveTheGameData(false);
                }
                else Debug.LogError("StartTheGame: the level's hero carries no combatant");
                break;
            case "PlayerDOFade1":
                heroArrived(run);
                break;
            case "PlayerDOFade0":
                heroLeaving(run);
                break;
            case "Battle" when target != null:
                lineHint(1, FirstLines);
                run.startNextBattle(target);
                if (run.gameProgress._lineMode && target.GetComponentInChildren<DialogueZone>() is { } zone) zone.activable = false;
                break;
            // Plots: the zone's own object is the target; its parent is the speaker.
            case "Plot" when target != null:
                DialogManager.instance.TriggerPlot(target, false);
                break;
            case "PlotAndBattle" when target?.name == FinalPlot:
                StartCoroutine(CorPlot(target));
                break;
            case "PlotAndBattle" when target != null:
                DialogManager.instance.TriggerPlot(target, true);
                break;
            case "PlotAndCard" when target != null:
                DialogManager.instance.TriggerPlotGainCard(target);
                break;
            case "PowerEvent" when target != null:
                EventSelectWin.instance.Init(target);
                break;
            case "Shop" when target != null:
                if (run.gameProgress._lineMode) lineHint(1, FirstLines);
                UIManager.instance.OpenWindowForTriggerGo(TriggerType.Shop, target.name);
                break;
            case "CardUpgrade":
                UIManager.instance.OpenWindowForTriggerGo(TriggerType.CardUpgrade, "");
                break;
            case "CardDelete":
                UIManager.instance.OpenWindowForTriggerGo(TriggerType.CardDelete, "");
                break;
            case "SelectEvent" when target != null:
                UIManager.instance.OpenWindowForTriggerGo(TriggerType.SelectEvent, target.name);
                break;
            case "Box" when target != null:
                lineHint(2, FirstLines);
                UIManager.instance.OpenWindowForTriggerGo(TriggerType.Box, target.name);
                taken.Add(target.name);
                break;
            case "CardBox" when target != null:
                lineHint(2, FirstLines);
                JukeBox.PlaySound("GetItem", true);
                UIManager.instance.OpenWindowForTriggerGo(TriggerType.CardBox, target.name);
                taken.Add(target.name);
                break;
            case "Heal" when target != null:
                if (run.GivePickup(target, raiseMaximum: false)) lineHint(2, "LineGameLevel1");
                break;
            case "AddMaxHP" when target != null:
                if (run.GivePickup(target, raiseMaximum: true)) lineHint(2, "LineGameLevel1");
                break;
            case "AddEnergy" when target != null:
                addEnergy(run, target);
                break;
            case "AddLevelDestroyNpc" when target != null:
                run.gameProgress.levelDestroyNpcList.Add(target.name);
                break;
            case "ResetLineMode":
                run.gameProgress.lineModeIconIndexes.Clear();
                break;
            case "Music_Jump":
                JukeBox.PlaySound("Jump", true);
                break;
            case "Music_Dash":
                JukeBox.PlaySound("Dash", true);
                break;
            case "Music_TouchTheGround":
                JukeBox.PlaySound("Ground", true);
                break;
        }
    }

    /// <summary>The final plot: the boss appears by teleport, then speaks, then fights (no preview for it).</summary>
    public IEnumerator CorPlot(GameObject target)
    {
        if (target.transform.parent is { } boss)
        {
            if (boss.GetComponentInChildren<SpriteRenderer>(true) is { } sprite) sprite.color = sprite.color with { a = 1f };
            boss.GetComponentInChildren<Animator>()?.SetTrigger("Teleport");
        }
        yield return new WaitForSeconds(FinalPlotDelay);
        DialogManager.instance.TriggerPlot(target, true);
    }

    // A hero carried into a new level fades in; the run is saved there once it is seen.
    private static void heroArrived(GameManager run)
    {
        void arrived()
        {
            UIManager.instance.map?.SetActive(true);
            run.SaveTheGameData(false);
        }
        if (GameManager.playerData?.GetComponentInChildren<SpriteRenderer>() is { } sprite) sprite.DOFade(1f, HeroFade).OnComplete(arrived);
        else arrived();
    }

    // Leaving a plot level: the visit's shop and service stock and the level's taken list go.
    private static void heroLeaving(GameManager run)
    {
        var ui = UIManager.instance;
        ui.SelectWindow?.ResetInitializedClearGamePro();
        ui.ShopWindow?.ResetInitializedAndClearGamePro();
        run.gameProgress.levelBoxNpcList.Clear();
        // The next line area starts with no stop of this one.
        if (run.gameProgress._lineMode) LineGameManager.ClearRecord(run.gameProgress);
        GameManager.playerData?.GetComponentInChildren<SpriteRenderer>()?.DOFade(0f, HeroFade);
        ui.map?.SetActive(false);
    }

    private static void addEnergy(GameManager run, GameObject target)
    {
        if (GameManager.playerData is not { } hero) return;
        hero.property.maxVolume += 2;
        hero.maxMagicVal = hero.property.maxVolume;
        EffectManager.instance.Init("蓝蘑菇获得能量", hero.transform);
        run.InstantiateTheMessage(NewsManager.MessageType.systemTips, LocalizationManager.GetTranslation("能量上限+2"), "");
        run.gameProgress.levelBoxNpcList.Add(target.name);
        lineHint(2, "LineGameLevel1");
    }

    /// <summary>The line tutorial's pointer hint closes when the hero acts at its stop.</summary>
    private static void lineHint(int stop, params string[] scenes)
    {
        if (!GameManager.instance.gameProgress._lineMode || LineGameManager.instance.curPosIndex != stop) return;
        if (scenes.Contains(SceneManager.GetActiveScene().name)) LineGameManager.instance.CloseTips();
    }
}
