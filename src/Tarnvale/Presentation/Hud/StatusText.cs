using System.Globalization;
using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale.Presentation.Hud;

/// <summary>
/// One icon of a status bar: a buff of a combatant (with its turns or layers) or an item of the
/// player (with its amount). The enemy preview and the run history reuse it with their own flags.
/// </summary>
public class StatusText : Component, IPointerEnterHandler, IPointerExitHandler
{
    private const string EnemyTrapPicture = "Buff/" + TrapCard;

    /// <summary>The count shown on the icon.</summary>
    public Text? _text;

    public Image? _Image;
    public Buff? _Buff;

    /// <summary>The icon's key: the buff name, or the item name for an item icon.</summary>
    public string curBuffName = "";

    /// <summary>Whose buff or item it is; none for the icons of the enemy preview and the run history.</summary>
    public Operator? owner;

    public bool isItem;
    public Item? _item;

    /// <summary>An icon of the enemy preview.</summary>
    public bool battleShow;

    /// <summary>An item icon of the run history or the start screen.</summary>
    public bool isHistoryItemShow;

    /// <summary>A glow behind the picture that lights up while the icon pulses (optional).</summary>
    public Image? glow;

    public override void Awake()
    {
        _text ??= GetComponent<Text>();
        _Image ??= GetComponent<Image>();
    }

    /// <summary>
    /// A buff icon shows its owner's whole buff list, an item icon its item; a preview icon (no owner)
    /// the buff's glossary row, a history item icon its item; any other icon nothing.
    /// </summary>
    public void OnPointerEnter(PointerEventData eventData)
    {
        var tips = TipsManager.instance;
        if (owner != null)
        {
            if (!isItem) tips.ShowTheBuffTips(owner);
            else if (_item != null) tips.ShowTheItemTips(transform, _item);
        }
        else if (battleShow) tips.ShowTheBattleBuffTips(transform, curBuffName);
        else if (isHistoryItemShow && _item != null) tips.ShowTheItemTips(transform, _item);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (owner != null || battleShow || isHistoryItemShow) TipsManager.instance.HideMySelf();
    }

    /// <summary>The turns left of a round buff, the layers of a layer buff; none for any other buff.</summary>
    public static int? CountOf(Buff buff) => buff switch
    {
        RoundBuff round => round.remainRound,
        LayerBuff layer => layer.layerNum,
        _ => null,
    };

    public void Init(Operator? op, Buff buff)
    {
        owner = op;
        _Buff = buff;
        curBuffName = buff.name;
        var count = CountOf(buff);
        // A single turn or layer goes without saying on a new icon.
        SetCountText(count is null or 1 ? "" : Decimal(count.Value));
        var enemyTrap = buff.type == BuffType.trap && op == BattleManager.getEnemy();
        setPicture(enemyTrap ? EnemyTrapPicture : "Buff/" + buff.name);
    }

    /// <summary>
    /// An item icon. Icons of the run history and the start screen have no owner, so their hover shows
    /// the item itself; battle icons belong to the battle's player.
    /// </summary>
    public void InitItem(Item item)
    {
        owner = isHistoryItemShow ? null : BattleManager.getPlayer();
        _item = item;
        curBuffName = item.Name;
        setPicture("ItemIcon/" + item.Name);
    }

    /// <summary>Turns an enemy trap's covered picture into its own.</summary>
    public void ShowTheTrapCard() => setPicture("Buff/" + curBuffName);

    /// <summary>An item's amount: shown for any value but 0.</summary>
    public void UpdateAmount(int num)
    {
        if (_text == null) return;
        _text.enabled = num != 0;
        _text.text = Decimal(num);
    }

    public void SetCountText(string count)
    {
        if (_text != null) _text.text = count;
    }

    /// <summary>Grows to <paramref name="peak"/> in 0.5 s and shrinks back in 0.8 s.</summary>
    public void Pulse(float peak)
    {
        transform.DOScale(peak, 0.5f).OnComplete(() => transform.DOScale(1f, 0.8f));
        if (glow == null) return;
        glow.color = glow.color with { a = 0.9f };
        glow.DOFade(0f, 1.3f).SetEase(Ease.InQuad);
    }

    private void setPicture(string path)
    {
        if (_Image != null) _Image.sprite = Resources.LoadSprite(path);
    }

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
