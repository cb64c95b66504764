using System.Collections;
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Events.Shop;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Run.Line;

namespace Tarnvale.Presentation.Windows;

/// <summary>
/// What the world asks of the window system: the window a world trigger opens, the menu's exit and
/// save, the return to the village after a run, the map's teleport and the pause toggle.
/// </summary>
public partial class UIManager
{
    private const float ExitFade = 0.5f;
    private const float TeleportFade = 1f;

    /// <summary>The confirm event; <see cref="RegisteredEvent"/> gives it its one listener.</summary>
    public event System.Action? OnConfirmTrue;

    /// <summary>The card a shop-card confirmation grants.</summary>
    public string curGainName = "";

    /// <summary>
    /// Opens what a world trigger asks for, with the world frozen and the window flag on: the shop, the
    /// upgrade or delete list, a chest's item, the village service, or a chest's card choice.
    /// </summary>
    public void OpenWindowForTriggerGo(TriggerType triggerType, string rewardNameOrShopName)
    {
        freeze();
        WindowMode.HoldWorld(true);
        switch (triggerType)
        {
            case TriggerType.Shop:
                WindowMode.SetCount(1);
                WindowMode.Show(OpenStatus.shopWindow);
                ShopWindow?.gameObject.SetActive(true);
                WindowMode.SetButtons(BtnsType.shopCard);
                ShopWindow?.Init();
                break;
            case TriggerType.CardUpgrade:
            case TriggerType.CardDelete:
                var delete = triggerType == TriggerType.CardDelete;
                WindowMode.SetCount(1);
                WindowMode.Show(delete ? OpenStatus.DeCard : OpenStatus.UpCard);
                DeleteOrUpgradeCardWindow?.gameObject.SetActive(true);
                WindowMode.SetButtons(delete ? BtnsType.deleteCard : BtnsType.upgrade);
                DeleteOrUpgradeCardWindow?.InitUpgradeOrDeleteCard(delete);
                nowMaxNum = (DeleteOrUpgradeCardWindow?.btnSubs.Count ?? 0) - 1;
                break;
            case TriggerType.Box:
                grantChestItem();
                break;
            case TriggerType.SelectEvent:
                WindowMode.SetCount(1);
                WindowMode.Show(OpenStatus.shopWindow);
                SelectWindow?.gameObject.SetActive(true);
                WindowMode.SetButtons(BtnsType.bagCard);
                SelectWindow?.Init(rewardNameOrShopName);
                break;
            case TriggerType.CardBox:
                GameManager.instance.InstantiateTheMessage(NewsManager.MessageType.SelectCard, "", "卡牌宝箱");
                break;
        }
    }

    // One item from the chest pool; the world stays frozen until its message closes.
    private static void grantChestItem()
    {
        if (Tool.GetTheRewardItems(1, true) is not [var reward, ..] || GameManager.playerData is not { } player)
        {
            Debug.LogError("reward == null");
            return;
        }
        player.package.addItemToPackageByName(reward.Name);
        var text = LocalizationManager.CurrentLanguage == LocalizationManager.English ? "Gain " + reward.englishName : "获得" + reward.Name;
        GameManager.instance.InstantiateTheMessage(NewsManager.MessageType.rewardItem, text, reward.Name);
    }

    /// <summary>
    /// The menu's exit and save: over the start screen it ends the game; in a run the screen fades out,
    /// the run is saved and the start screen loads.
    /// </summary>
    public void ExitAndSave()
    {
        Time.timeScale = 1f;
        MenuWindow?.SetActive(false);
        WindowMode.SetButtons(BtnsType.common);
        if (CurOpenStatus == OpenStatus.startGameWin)
        {
            exitGame();
            return;
        }
        WindowMode.Show(OpenStatus.startGameWin);
        var run = GameManager.instance;
        if (run.gameProgress._lineMode) LineGameManager.instance.CloseChildAndSaveData(run.gameProgress);
        if (FaderCanvas == null)
        {
            leaveRun();
            return;
        }
        FaderCanvas.SetActive(true);
        var group = FaderCanvas.GetComponent<CanvasGroup>() ?? FaderCanvas.AddComponent<CanvasGroup>();
        group.DOFade(1f, ExitFade).OnComplete(leaveRun);
    }

    private void leaveRun()
    {
        SelectWindow?.ResetInitialized();
        ShopWindow?.ResetInitialized();
        PlatformerLevelManager.ResetPosInitialized();
        var run = GameManager.instance;
        run.SaveTheGameData(false);
        run.ResetInitialized(true);
        RoundManager.instance.RemoveAllListener();
        map?.SetActive(false);
        SceneManager.LoadScene(GameNames.StartScene);
        if (GameManager.playerData.IsAlive()) Destroy(GameManager.playerData!.gameObject);
    }

    /// <summary>Ends the game.</summary>
    public void exitGame() => Application.Quit();

    /// <summary>The end panel's button after a run: a line run ends; a plot run goes on in the village.</summary>
    public void GotoTheVillage()
    {
        SelectWindow?.ResetInitializedClearGamePro();
        ShopWindow?.ResetInitializedAndClearGamePro();
        FaderCanvas?.SetActive(false);
        EndGameImg?.SetActive(false);
        if (FaderCanvas?.GetComponent<CanvasGroup>() is { } group) group.alpha = 0f;
        // The run starts over: the next area plays its music from the start.
        if (GameObject.FindWithTag(DontDestroyStartGlobal.StartGlobalTag)?.GetComponent<DontDestroyStartGlobal>() is { } root) root.isLoadBG = false;
        var run = GameManager.instance;
        if (run.gameProgress._lineMode)
        {
            run.LineModeFinalGame();
            return;
        }
        // The beaten hero is kept across loads but no longer the run's: the village makes a fresh one.
        if (GameObject.FindWithTag("Player") is { } hero) Destroy(hero);
        WindowMode.Show(OpenStatus.jump2d);
        LoadingScreen.LoadScene(GameNames.VillageLevel);
    }

    /// <summary>The map's teleport: the screen fades, the hero moves to just above <paramref name="pos"/>, the screen comes back and every window is gone.</summary>
    public void TeleporterPlayer(Vector3 pos) => StartCoroutine(teleport(pos));

    private IEnumerator teleport(Vector3 pos)
    {
        GameManager.instance.BigMapCamera?.gameObject.SetActive(false);
        BigMapRenderTexture?.SetActive(false);
        PlatformerGameManager.Fade(true, TeleportFade, Tween);
        yield return new WaitForSeconds(TeleportFade);
        if (GameObject.FindWithTag("Player") is { } hero)
            hero.transform.position = new Vector3(pos.X, pos.Y + 0.5f, hero.transform.position.Z);
        yield return new WaitForSeconds(0.5f);
        PlatformerGameManager.Fade(false, TeleportFade, Tween);
        yield return new WaitForSeconds(TeleportFade);
        WindowMode.SetCount(0);
        WindowMode.Show(OpenStatus.jump2d);
        WindowMode.HoldWorld(false);
        map?.SetActive(true);
        unfreeze();
    }

    /// <summary>The world's pause toggle: a pause holds time at 0 while time runs; anything else releases it.</summary>
    public void InvokeGameEvent(bool isPause)
    {
        if (isPause && Time.timeScale > 0f)
        {
            PlatformerGameManager.HoldTimeScale();
        }
        else
        {
            PlatformerGameManager.ReleaseTimeScale();
            PlatformerGameManager.Unpause();
        }
        PlatformerGameManager.Paused = isPause;
        PlatformerLevelManager.instance.ToggleCharactersPause();
    }

    /// <summary>Raises the confirm event; a confirm button of the scene calls it.</summary>
    public void ConfirmTrue() => OnConfirmTrue?.Invoke();

    /// <summary>Makes <see cref="SelectEvent"/> the confirm event's one listener.</summary>
    public void RegisteredEvent(string invokeName)
    {
        OnConfirmTrue = null;
        OnConfirmTrue += SelectEvent;
    }

    /// <summary>Adds to the confirm event what a confirmation grants in the current click mode, then marks the shop open.</summary>
    public void SelectEvent()
    {
        Debug.Log("SelectEvent");
        if (curBtnType == BtnsType.shopCard)
        {
            OnConfirmTrue += () =>
            {
                if (CardManager2.GetTheCardByName(curGainName) is { } card) GameManager.playerData?.package.addCardToPackage(card);
            };
        }
        else if (curBtnType == BtnsType.common)
        {
            OnConfirmTrue += LogCommon;
        }
        WindowMode.Show(OpenStatus.shopWindow);
    }

    private static void LogCommon() => Debug.Log("btn common");
}
