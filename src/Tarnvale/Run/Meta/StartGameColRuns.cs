using System.Collections;
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Events;
using Tarnvale.Events.Shop;
using Tarnvale.Platform;
using Tarnvale.Presentation.Audio;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run.Line;

namespace Tarnvale.Run.Meta;

/// <summary>The start screen's ways into a run: continuing a slot, and the new runs with their first scene.</summary>
public partial class StartGameCol
{
    public const int CustomSlot = 3, LineSlot = 4;
    private const string ShopLevel = "ShopLevel";

    /// <summary>The box that asks before a new run replaces the run its slot holds.</summary>
    public GameObject? overwriteConfirm;
    private System.Action? _afterOverwrite;

    /// <summary>
    /// A slot is pressed: a saved run is continued, an empty slot opens hero selection for a new run in
    /// it, a damaged one offers only its deletion. An index outside 0 to 4 is refused and not kept.
    /// </summary>
    public void LoadTheGame(int index)
    {
        JukeBox.PlaySound("ProgressButtonDown", true);
        if (JsonManager.SlotKey(index) == null)
        {
            Debug.LogError("LoadTheGame: there is no save slot " + index);
            return;
        }
        GameManager.gameProgressIndex = index;
        switch (StateOf(index))
        {
            case SlotState.Damaged:
                if (index < dataUis.Length) OpenDeleteConfirm(index);
                else Tell("读取存档失败");
                return;
            case SlotState.Saved:
                var level = JsonManager.instance.LoadGameProgress(index).levelName;
                if (!SceneExists(level))
                {
                    Debug.LogError($"LoadTheGame: slot {index} names the level '{level}', which does not exist");
                    Tell("存档所在的关卡不存在，无法继续");
                    return;
                }
                StartCoroutine(corLoadScene(index));
                return;
            default:
                gameProgressWin?.SetActive(false);
                GameSelectWin?.SetActive(true);
                return;
        }
    }

    private static bool SceneExists(string? scene) => !string.IsNullOrEmpty(scene) && GameHost.Current.Scenes.IsRegistered(scene);

    private IEnumerator corLoadScene(int index)
    {
        RemoveLanguageListener();
        yield return FadeOutScreen();
        foreach (var card in dataUis) card?.gameObject.SetActive(false);
        var record = JsonManager.instance.LoadGameProgress(index);
        PlatformerGameManager.isLoadGame = true;
        PlatformerLevelManager.JsonPosX = record.posX;
        PlatformerLevelManager.JsonPosY = record.posY;
        PlatformerLevelManager.playerPrefabIndex = record.playerPrefabIndex;
        WindowMode.Show(OpenStatus.jump2d);
        ShopWindow.isLoad = record.levelName == ShopLevel;
        if (ShopWindow.isLoad) PlotLevelExit.nextLevel = record.levelNextName ?? "";
        RandomNumber.Initialize(record.seed);
        if (GameObject.FindObjectOfType<UIManager>() is { } ui)
        {
            ui.map?.SetActive(!record._lineMode);
            ui.mapInfo?.SetActive(!record._lineMode);
        }
        if (record._lineMode) LineGameManager.isLoad = true;
        // The level's start loads the slot into the run itself.
        GameManager.instance._initialized = false;
        SceneManager.LoadScene(record.levelName!);
    }

    private IEnumerator FadeOutScreen()
    {
        if (fader != null)
        {
            fader.gameObject.SetActive(true);
            fader.DOFade(1f, FadeOut);
        }
        yield return new WaitForSeconds(FadeOut);
    }

    /// <summary>Hero selection chose the first hero: its colour is chosen next.</summary>
    public void RoleShow()
    {
        roleSelectWin?.SetActive(true);
        StartCoroutine(PlayerShow());
    }

    /// <summary>A colour of the first hero (0 to 3) is chosen: the run gets it and a new seed, and starts.</summary>
    public void RoleSelect(int index)
    {
        RemoveLanguageListener();
        playerShowBool = true;
        var run = GameManager.instance.gameProgress;
        if (_isCustomize && customizeGame != null) customizeGame.InputCustomizeToGamePro(run);
        else if (_isLine) run._lineMode = true;
        run.playerPrefabIndex = index;
        PlatformerLevelManager.playerPrefabIndex = index;
        run.seed = GameManager.SeedFromClock();
        RandomNumber.Initialize(run.seed);
        StartCoroutine(RoleSelectLoadScene());
    }

    /// <summary>Hero selection chose a hero of template index 4 to 7; the seed is drawn already.</summary>
    public void RoleSelect2(int index)
    {
        RemoveLanguageListener();
        LineGameManager.instance.ResetData();
        GameManager.instance.gameProgress.playerPrefabIndex = index;
        PlatformerLevelManager.playerPrefabIndex = index;
        StartCoroutine(RoleSelectLoadScene());
    }

    /// <summary>A line run of the first hero in the line slot, asked first when that slot holds a run.</summary>
    public void StartLineGame() => AskBeforeReplacing(LineSlot, () =>
    {
        NewRunRecord(LineSlot);
        (_isCustomize, _isLine) = (false, true);
        roleSelectWin?.SetActive(false);
        RoleSelect(0);
    });

    /// <summary>A custom run with the rules of the start screen's custom window, in the custom slot; the colour is chosen next.</summary>
    public void StartCustomizeGame() => AskBeforeReplacing(CustomSlot, () =>
    {
        NewRunRecord(CustomSlot);
        (_isCustomize, _isLine) = (true, false);
        customizeWin?.SetActive(false);
        roleSelectWin?.SetActive(true);
        StartCoroutine(PlayerShow());
    });

    /// <summary>Opens the start screen's own custom-rules window, once custom runs are unlocked.</summary>
    public void CustomizeInit()
    {
        if (!CustomUnlocked) return;
        customizeWin?.SetActive(true);
        customizeGame?.Init();
    }

    public void CloseCustomizeWin() => customizeWin?.SetActive(false);

    private static void NewRunRecord(int slot)
    {
        GameManager.gameProgressIndex = slot;
        PlatformerGameManager.isLoadGame = false;
        var manager = GameManager.instance;
        manager.gameProgress = new GameProgress();
        manager._initialized = false;
    }

    // Such a run would delete the slot's run at its end, and overwrite it at its first save.
    private void AskBeforeReplacing(int slot, System.Action start)
    {
        if (StateOf(slot) == SlotState.Empty)
        {
            start();
            return;
        }
        _afterOverwrite = start;
        overwriteConfirm?.SetActive(true);
    }

    /// <summary>The overwrite box's yes: the slot's run gives way to the new one.</summary>
    public void ConfirmOverwrite()
    {
        overwriteConfirm?.SetActive(false);
        var start = _afterOverwrite;
        _afterOverwrite = null;
        start?.Invoke();
    }

    public void CancelOverwrite()
    {
        overwriteConfirm?.SetActive(false);
        _afterOverwrite = null;
    }

    /// <summary>
    /// The first scene of a new run: the opening for a plot run, one of the first two line levels (the
    /// engine's coin, 0 or 1) for a line run, the start area's first level for a custom run.
    /// </summary>
    public static string FirstScene(GameProgress run, int coin)
    {
        if (!run._customMode) return run._lineMode ? (coin == 1 ? "LineGameLevel2" : "LineGameLevel1") : "VillageLevelGameStart";
        (bool set, string line, string plot)[] areas =
        [
            (run._deadDesertBegin, "LineGameLevel2", "CardGameLevel2"),
            (run._coldZoneBegin, "LineGameLevelWinter", "CardGameLevelWinter"),
            (run._lavaBegin, "LineGameLevelLava", "CardGameLevelLava"),
            (run._skeBegin, "LineGameLevel3", "CardGameLevel3"),
            (run._crystalBegin, "LineGameLevel4", "CardGameLevel4"),
            (run._universeBegin, "LineEndGameLevel", "EndGameLevel1"),
        ];
        foreach (var (set, line, plot) in areas)
            if (set) return run._lineMode ? line : plot;
        return run._lineMode ? "LineGameLevel1" : "CardGameLevel";
    }

    private IEnumerator RoleSelectLoadScene()
    {
        var run = GameManager.instance.gameProgress;
        var scene = FirstScene(run, run._customMode ? 0 : EngineRandom.Range(0, 2));
        if (!SceneExists(scene))
        {
            // Nothing is lost: the screen stays and the player may choose another run.
            Debug.LogWarning($"the first level '{scene}' of the new run does not exist");
            Tell("这个关卡还没有建成，请选择别的开局");
            roleSelectWin?.SetActive(false);
            playerShowBool = false;
            // The run that could not start leaves nothing behind: the screen holds an empty record again.
            GameManager.instance.gameProgress = new GameProgress();
            yield break;
        }
        yield return FadeOutScreen();
        roleSelectWin?.SetActive(false);
        yield return new WaitForSeconds(0.1f);
        if (!run._customMode)
        {
            SceneManager.LoadScene(scene);
            yield break;
        }
        // A custom run starts mid-game: nothing of a service or shop visit may carry into it.
        GameObject.FindObjectOfType<SelectWindow>(includeInactive: true)?.ResetInitialized();
        GameObject.FindObjectOfType<ShopWindow>(includeInactive: true)?.ResetInitialized();
        run.ShopSelect = new ShopSelect();
        run.shopDataList = new List<ShopSerializable>();
        run.shopIsDeletedCard = false;
        run.levelBoxNpcList = new List<string>();
        SceneManager.LoadScene(scene);
        WindowMode.Show(OpenStatus.jump2d);
    }
}
