using System.Collections;
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Audio;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;

namespace Tarnvale.Events;

/// <summary>
/// One pop-up message: a copy of the level's message template ("News") made by
/// <see cref="GameManager.InstantiateTheMessage"/>, or the template itself for the confirm box. Tips
/// and prompts hide by themselves; a reward banner closes on Return, Space or a left click; the gains
/// panel and the choose-a-card window close by their buttons or the pick. Every panel reference may
/// be absent (a bare message), in which case that part is simply not shown.
/// </summary>
public partial class NewsManager : Component
{
    public enum MessageType
    {
        systemTips = 0,
        rewardKey = 1,
        rewardCard = 2,
        rewardItem = 3,
        prompt = 4,
        confirm = 5,
        GainItem = 6,
        SelectCard = 7,
    }

    /// <summary>The name of the template object in every level scene; its copies are "News(Clone)".</summary>
    public const string TemplateName = "News";

    private const float PanelTween = 0.2f;
    private const float TipLife = 1.2f;

    /// <summary>An after-battle gains panel (or the opening card selection) is on screen.</summary>
    [ThreadStatic] public static bool isRewardView;

    public Text? text, promptText, conFirmtext, downTipNameText, downTipDesText;
    public GameObject? rewardPanel, promptPanel, gainItemPanel, confirmPanel, selectCardPanel, downTipPanel;
    public RectTransform? confirmTitleBg;

    /// <summary>The template of the choice window's card objects.</summary>
    public CardEntry? cardPre;

    /// <summary>The gains panel's four buttons: 0 gold, 1 to 3 items or the card button; each labelled by its first child.</summary>
    public List<GameObject> btnList = new();

    /// <summary>The choice window's five card slots.</summary>
    public List<Transform> cardPoss = new();

    public Button? confirmTrueBtn, confirmFalseBtn;

    /// <summary>The gains panel's close button and the choice window's leave button.</summary>
    public Button? continueBtn, leaveBtn;
    public Text? soulText;

    public MessageType CurrentStatus;

    /// <summary>The text and reward name of the message shown.</summary>
    public string tips = "", rewardName = "";

    public List<CardEntry> selectCardEntries = new();

    /// <summary>A close key has started closing this banner.</summary>
    public bool isClick;

    /// <summary>Shows one message of the given kind on this object.</summary>
    public void showText(MessageType messageType, string tipsText, string reward)
    {
        CurrentStatus = messageType;
        tips = tipsText;
        rewardName = reward;
        isClick = false;
        bindButtons();
        show();
        switch (messageType)
        {
            case MessageType.systemTips or MessageType.prompt:
                setText(promptText, tipsText);
                break;
            case MessageType.rewardKey:
                setText(text, tipsText);
                setText(downTipDesText, "");
                break;
            case MessageType.rewardCard:
                setText(text, tipsText);
                if (reward.Length > 0) describeCard(reward);
                break;
            case MessageType.rewardItem:
                JukeBox.PlaySound("GetItem", true);
                setText(text, tipsText);
                if (reward.Length > 0) describeItem(reward);
                break;
            case MessageType.confirm:
                askConfirm(tipsText);
                break;
            case MessageType.GainItem:
                WindowMode.HoldWorld(true);
                isRewardView = true;
                HandleTheGain();
                break;
            case MessageType.SelectCard:
                WindowMode.HoldWorld(true);
                openChoice(reward);
                break;
        }
    }

    /// <summary>Shows the sub-panels of the current kind and hides the others.</summary>
    public void show()
    {
        var kind = CurrentStatus;
        var tip = kind is MessageType.systemTips or MessageType.prompt;
        var reward = kind is MessageType.rewardKey or MessageType.rewardCard or MessageType.rewardItem;
        promptPanel?.SetActive(tip);
        rewardPanel?.SetActive(reward);
        downTipPanel?.SetActive(reward);
        gainItemPanel?.SetActive(kind == MessageType.GainItem);
        confirmPanel?.SetActive(kind == MessageType.confirm);
        if (kind == MessageType.SelectCard) selectCardPanel?.SetActive(true);
        else if (kind != MessageType.GainItem) selectCardPanel?.SetActive(false);
        if (tip)
        {
            if (promptPanel != null) scaleY(promptPanel.transform, 1f);
            waitForTimeToHide();
        }
        else if (reward)
        {
            if (rewardPanel != null) scaleY(rewardPanel.transform, 1f);
            moveDetail(-388f);
        }
    }

    /// <summary>A tip or prompt hides itself 1.2 s after it appears.</summary>
    public void waitForTimeToHide()
    {
        if (gameObject.activeInHierarchy) StartCoroutine(after(TipLife, hideMyself));
    }

    /// <summary>The end of a tip or prompt: the banner shrinks away and the message goes.</summary>
    public void hideMyself()
    {
        if (rewardPanel == null)
        {
            Destroy(gameObject);
            return;
        }
        scaleY(rewardPanel.transform, 0f).OnComplete(() => Destroy(gameObject));
    }

    /// <summary>The close check of a reward banner: once per banner, and never while a card choice is open.</summary>
    public override void Update()
    {
        // The banner first: most messages have none, and the keys are read only for one that shows.
        if (rewardPanel == null || isClick || !rewardPanel.activeInHierarchy) return;
        var pressed = Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetMouseButtonDown(0);
        if (!pressed || GameManager.IsSelectCard) return;
        isClick = true;
        StartCoroutine(waitForClose());
    }

    /// <summary>Closes a reward banner: the world moves again and the message goes.</summary>
    public IEnumerator waitForClose()
    {
        yield return new WaitForSeconds(PanelTween);
        WindowMode.HoldWorld(false);
        moveDetail(-800f);
        var closed = false;
        if (rewardPanel != null) scaleY(rewardPanel.transform, 0f).OnComplete(() => closed = true);
        else closed = true;
        yield return new WaitUntil(() => closed);
        PlatformerLevelManager.instance.UnFreezeCharacters();
        isRewardView = false;
        Destroy(gameObject);
    }

    /// <summary>The gains panel's close button.</summary>
    public void ContinueGame()
    {
        WindowMode.HoldWorld(false);
        PlatformerLevelManager.instance.UnFreezeCharacters();
        isRewardView = false;
        Destroy(gameObject);
    }

    /// <summary>The choice window's leave button: no card is taken.</summary>
    public void DontSelectCardAndReturn()
    {
        WindowMode.HoldWorld(false);
        GameManager.IsSelectCard = false;
        PlatformerLevelManager.instance.UnFreezeCharacters();
        isRewardView = false;
        Destroy(gameObject);
    }

    // A copy's buttons come with the template's listeners, which would act on the template: each
    // message binds them to itself.
    private void bindButtons()
    {
        continueBtn?.onClick.RemoveAllListeners();
        continueBtn?.onClick.AddListener(ContinueGame);
        leaveBtn?.onClick.RemoveAllListeners();
        leaveBtn?.onClick.AddListener(DontSelectCardAndReturn);
    }

    // A yes first hides the box, then runs the caller's action, which the caller adds after this call;
    // a no hides the box and drops the caller's action.
    private void askConfirm(string question)
    {
        setText(conFirmtext, question);
        if (confirmTitleBg != null && LocalizationManager.CurrentLanguage == LocalizationManager.English)
            confirmTitleBg.sizeDelta = new Vector2(1000, 128);
        // A bare message asks with bare buttons and hides itself as its box.
        confirmPanel ??= gameObject;
        confirmTrueBtn ??= GameObject.CreateUI("ConfirmTrue", transform).AddComponent<Button>();
        confirmFalseBtn ??= GameObject.CreateUI("ConfirmFalse", transform).AddComponent<Button>();
        confirmPanel.SetActive(true);
        var yes = confirmTrueBtn.onClick;
        confirmFalseBtn.onClick.RemoveAllListeners();
        yes.AddListener(hideConfirm);
        confirmFalseBtn.onClick.AddListener(() =>
        {
            yes.RemoveAllListeners();
            hideConfirm();
        });
    }

    private void hideConfirm() => confirmPanel?.SetActive(false);

    // A reward name that names no card shows the banner's text only.
    private void describeCard(string cardName)
    {
        if (CardManager2.GetTheCardByName(cardName) is not { } card)
        {
            clearDetail();
            return;
        }
        var english = LocalizationManager.CurrentLanguage == LocalizationManager.English;
        setText(downTipNameText, english ? card.englishName : cardName);
        var description = english ? card.englishCardDes : card.cardDes;
        setText(downTipDesText, string.IsNullOrEmpty(description) ? "" : FillNumbers(description, card));
    }

    private void describeItem(string itemName)
    {
        if (PropManager.getTheItemByName(itemName) is not { } item)
        {
            clearDetail();
            return;
        }
        var english = LocalizationManager.CurrentLanguage == LocalizationManager.English;
        setText(downTipNameText, english ? item.englishName : itemName);
        setText(downTipDesText, english ? item.englishDes : item.description);
    }

    private void clearDetail()
    {
        setText(downTipNameText, "");
        setText(downTipDesText, "");
    }

    /// <summary>A card text with its markers "$1" and "$2" replaced by the card's two numbers.</summary>
    public static string FillNumbers(string description, Card card) =>
        description.Replace("$1", card.damage1.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Replace("$2", card.damage2.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static void setText(Text? label, string value)
    {
        if (label != null) label.text = value;
    }

    // The detail box slides in from below the screen and back out; a UI box moves by its anchored position.
    private void moveDetail(float y)
    {
        if (downTipPanel == null) return;
        if (downTipPanel.transform is RectTransform rect) rect.DOAnchorPos(rect.anchoredPosition with { Y = y }, PanelTween);
        else downTipPanel.transform.DOLocalMoveY(y, PanelTween);
    }

    private static Tweener scaleY(Transform t, float end) =>
        Tween.To(() => t.localScale.Y, v => t.localScale = t.localScale with { Y = v }, end, PanelTween).SetTarget(t);

    private static IEnumerator after(float seconds, System.Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }
}
