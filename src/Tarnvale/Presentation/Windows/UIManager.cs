using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Presentation.Hud;

namespace Tarnvale.Presentation.Windows;

/// <summary>
/// The window system and HUD: this file holds the battle screen's running log and its rows of buff
/// and item icons; the windows, the world HUD and the world's operations are in the other parts. The
/// log's lines are kept as text as well, so the log reads the same with or without a screen.
/// </summary>
public partial class UIManager : SceneSingleton<UIManager>
{
    private const int MaxLogLines = 32;
    private const float BuffPulse = 1.3f;
    private const float ItemPulse = 1.4f;
    private const string BattleItem = "战斗";

    private readonly List<(string text, Operator? op)> _battleLog = new();

    /// <summary>The parent of the battle log's lines.</summary>
    public Transform? historyMessageContent;

    /// <summary>The template of a log line: a text, on its object or a child.</summary>
    public GameObject? historyMessagePef;

    /// <summary>The colour of the enemy's log lines.</summary>
    public Color enemyLineColor = Color.red;

    /// <summary>The buff bars on the two sides of the battle screen, and which one each side uses.</summary>
    public Transform? leftStatus, rightStatus, playerStatus, enemyStatus;

    /// <summary>The item bars; the player's is the one on its side.</summary>
    public Transform? itemleftStatus, itemrightStatus;

    /// <summary>The icon templates: a buff icon, and an item icon (its <see cref="StatusText.isItem"/> set).</summary>
    public GameObject? buffPre, ItemPre;

    /// <summary>The buff icons of each side, at most one per buff name.</summary>
    public List<StatusText> playerStatuList = new(), enemyStatuList = new();

    /// <summary>The battle log's lines, oldest first, with the combatant each line is about.</summary>
    public IReadOnlyList<(string text, Operator? op)> battleLog => _battleLog;

    /// <summary>Adds a line to the battle log; a log of more than 32 lines is emptied first. The enemy's lines are red.</summary>
    public void InitTheMessageToContent(string str, Operator? op)
    {
        if (_battleLog.Count > MaxLogLines)
        {
            _battleLog.Clear();
            destroyChildren(historyMessageContent);
        }
        _battleLog.Add((str, op));
        // Without a window nobody reads the lines: the record above is the whole log.
        if (historyMessageContent == null || historyMessagePef == null || !GameHost.Current.Draws) return;
        var line = EngineObject.Instantiate(historyMessagePef, historyMessageContent);
        line.SetActive(true);
        if (line.GetComponentInChildren<Text>() is { } text)
        {
            text.text = str;
            if (op != null && op == BattleManager.getEnemy()) text.color = enemyLineColor;
        }
        showNewestLine();
    }

    /// <summary>Empties both icon lists and every bar, then binds the buff bars to the sides the combatants stand on.</summary>
    public void ClearTheItemAndBuffStatus()
    {
        ClearStatusList();
        ClearItemAndBuffGo();
        var left = GameManager.instance.playerInTheLeft;
        playerStatus = left ? leftStatus : rightStatus;
        enemyStatus = left ? rightStatus : leftStatus;
    }

    /// <summary>Destroys every icon of the four bars.</summary>
    public void ClearItemAndBuffGo()
    {
        destroyChildren(leftStatus);
        destroyChildren(rightStatus);
        destroyChildren(itemleftStatus);
        destroyChildren(itemrightStatus);
    }

    /// <summary>Forgets the buff icons without destroying any.</summary>
    public void ClearStatusList()
    {
        playerStatuList.Clear();
        enemyStatuList.Clear();
    }

    /// <summary>After a buff was given or merged: refreshes the count of its icon, or makes the icon.</summary>
    public void AddBuffSIcon(Operator op, Buff buff)
    {
        var list = listOf(op);
        if (writeCounts(list, buff)) return;
        if (buffPre == null || barOf(op) is not { } bar) return;
        var icon = makeIcon(buffPre, bar);
        if (icon == null) return;
        icon.Init(op, buff);
        list.Add(icon);
    }

    /// <summary>Refreshes the count on the side's icon of that buff.</summary>
    public void UpdateStatus(Operator op, Buff buff) => writeCounts(listOf(op), buff);

    /// <summary>As <see cref="UpdateStatus"/>, while the combatant still holds a buff of that name.</summary>
    public void UpdateBuffIcon(Operator op, Buff buff)
    {
        if (op.buffTable.ContainsKey(buff.name)) UpdateStatus(op, buff);
    }

    /// <summary>Removes the side's icon of that buff while the combatant still holds it; called before the buff leaves its table.</summary>
    public void RemoveBuffIcon(Operator op, Buff buff)
    {
        if (!op.buffTable.ContainsKey(buff.name)) return;
        var list = listOf(op);
        foreach (var icon in list.Where(i => i.curBuffName == buff.name).ToList())
        {
            if (icon.IsAlive()) EngineObject.Destroy(icon.gameObject);
            list.Remove(icon);
        }
    }

    /// <summary>Pulses the side's icons of that buff to show it has just acted; a covered trap shows its own picture first.</summary>
    public void TakeAnimIcon(Operator op, string buffName)
    {
        foreach (var icon in iconsUnder(barOf(op), buffName))
        {
            if (icon._Buff?.type == BuffType.trap) icon.ShowTheTrapCard();
            icon.Pulse(BuffPulse);
        }
    }

    /// <summary>
    /// Battle start: an icon for each item the player carries, in package order (not the smoke bomb nor
    /// a used item), and the battle items armed.
    /// </summary>
    public void AddAllItem(Operator player)
    {
        foreach (var item in player.package.itemList.ToList())
        {
            if (item.Name == GameNames.SmokeBomb || item.isUsed) continue;
            if (ItemPre != null && playerItemBar is { } bar) makeIcon(ItemPre, bar)?.InitItem(item);
            if (item.type == BattleItem) ItemTriggerEffect.TriggerInBattle(item);
        }
    }

    /// <summary>Shows an amount on the player's icons of that item (0 hides it).</summary>
    public void UpdateItemNum(string itemName, int num)
    {
        foreach (var icon in iconsUnder(playerItemBar, itemName)) icon.UpdateAmount(num);
    }

    /// <summary>Pulses the player's icons of that item to show it has just acted.</summary>
    public void TakeItemAnimIcon(string itemName)
    {
        foreach (var icon in iconsUnder(playerItemBar, itemName)) icon.Pulse(ItemPulse);
    }

    private Transform? playerItemBar => GameManager.instance.playerInTheLeft ? itemleftStatus : itemrightStatus;

    private static bool isPlayer(Operator op) => op == BattleManager.getPlayer();

    private List<StatusText> listOf(Operator op) => isPlayer(op) ? playerStatuList : enemyStatuList;

    private Transform? barOf(Operator op) => isPlayer(op) ? playerStatus : enemyStatus;

    /// <summary>Writes the buff's count on every icon of its name; false when there is none.</summary>
    private static bool writeCounts(List<StatusText> list, Buff buff)
    {
        var found = false;
        var count = StatusText.CountOf(buff);
        foreach (var icon in list)
        {
            if (!icon.IsAlive() || icon.curBuffName != buff.name) continue;
            found = true;
            if (count is { } n) icon.SetCountText(n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return found;
    }

    private static StatusText? makeIcon(GameObject template, Transform bar)
    {
        var copy = EngineObject.Instantiate(template, bar);
        copy.SetActive(true);
        return copy.GetComponent<StatusText>();
    }

    private static IEnumerable<StatusText> iconsUnder(Transform? bar, string key)
    {
        if (bar == null) return [];
        return bar.Children
            .Where(c => c.IsAlive())
            .Select(c => c.gameObject.GetComponent<StatusText>())
            .OfType<StatusText>()
            .Where(i => i.IsAlive() && i.curBuffName == key)
            .ToList();
    }

    private static void destroyChildren(Transform? parent)
    {
        if (parent == null) return;
        foreach (var child in parent.Children.ToList()) EngineObject.Destroy(child.gameObject);
    }

    /// <summary>Scrolls the log to its newest line when it sits in a scroll view.</summary>
    private void showNewestLine()
    {
        if (historyMessageContent is not RectTransform content || content.GetComponentInParent<ScrollRect>() is not { } scroll) return;
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        scroll.verticalNormalizedPosition = 0f;
    }
}
