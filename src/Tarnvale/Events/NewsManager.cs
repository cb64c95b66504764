using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Run;
using Tarnvale.Presentation.Windows;

namespace Tarnvale.Events;

/// <summary>
/// One pop-up message, a copy of the message template made by <see cref="GameManager.InstantiateTheMessage"/>.
/// So far a message records its kind and texts, a confirmation wires its two buttons, and the gains
/// message of a won battle pays the enemy's gold and meta currency. The panels, their closing, the
/// items and the card choices of the gains arrive with the messages and rewards.
/// </summary>
public class NewsManager : Component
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

    private const string FishingRod = "鱼竿";

    /// <summary>A reward or a choice is on screen.</summary>
    public static bool isRewardView;

    public MessageType messageType;

    /// <summary>The message's text.</summary>
    public string tips = "";

    /// <summary>The reward or choice a reward message is about; empty for the others.</summary>
    public string rewardName = "";

    /// <summary>The confirmation panel and its yes and no buttons; a message without them makes bare ones.</summary>
    public GameObject? confirmPanel;
    public Button? confirmTrueBtn;
    public Button? confirmCancelBtn;

    /// <summary>
    /// Shows the message; a gains message pays the battle's rewards at once. A confirmation's yes hides
    /// the panel and then runs what its caller adds to <see cref="confirmTrueBtn"/>; its no drops those
    /// listeners and hides the panel.
    /// </summary>
    public void showText(MessageType type, string text, string reward)
    {
        messageType = type;
        tips = text;
        rewardName = reward;
        if (type == MessageType.GainItem) HandleTheGain();
        if (type == MessageType.confirm) wireConfirm();
    }

    private void wireConfirm()
    {
        confirmPanel ??= gameObject;
        confirmTrueBtn ??= GameObject.CreateUI("ConfirmTrue", transform).AddComponent<Button>();
        confirmCancelBtn ??= GameObject.CreateUI("ConfirmCancel", transform).AddComponent<Button>();
        confirmPanel.SetActive(true);
        var yes = confirmTrueBtn;
        confirmCancelBtn.onClick.RemoveAllListeners();
        yes.onClick.AddListener(hidePanel);
        confirmCancelBtn.onClick.AddListener(() =>
        {
            yes.onClick.RemoveAllListeners();
            hidePanel();
        });
    }

    private void hidePanel() => confirmPanel?.SetActive(false);

    /// <summary>
    /// Pays the beaten enemy's gold (a quarter more with the fishing rod, twice that with the double-gold
    /// rule), counted into the run's gold gained, and adds its meta currency to the stored balance.
    /// </summary>
    public void HandleTheGain()
    {
        var player = GameManager.playerData;
        if (BattleManager.getEnemy() is not { } enemy || player == null || InitData.GetEntity(enemy.name) is not { } row) return;
        var run = GameManager.instance.gameProgress;
        var gold = player.package.IsContainItem(FishingRod) ? (int)(row.Gold * 1.25f) : row.Gold;
        var paid = run._doubleCoin ? 2 * gold : gold;
        player.package.addMoney(paid);
        run.highestGold += paid;
        var soul = PlayerPrefs.GetInt("Soul", 0) + row.SoulFire;
        var soulText = soul.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (run._lineMode) LineGameManager.instance.lineGameSoul = soulText;
        else UIManager.instance.soulFireText = soulText;
        GameManager.SaveTheSoul(soul);
    }
}
