using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Catalogue.Buffs;
using Tarnvale.Data;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;

namespace Tarnvale.Events;

/// <summary>
/// The hover tooltip: one text box (and a second one for a long list of buffs) that the pointer
/// handlers of cards, buff and item icons and the battle widgets fill from the buff glossary or the
/// item and move next to the hovered thing, and that their exits fade out. A show within 0.3 s of the
/// last one is ignored. Places are in tooltip units of <see cref="unit"/> canvas units.
/// </summary>
public class TipsManager : SceneSingleton<TipsManager>
{
    public const float Debounce = 0.3f;
    public const float FadeTime = 0.3f;
    private const string NoKeyword = "无";
    private const string TrapRow = "陷阱卡";

    /// <summary>Text of the first box (the component's own box) and of the second.</summary>
    public Text? tipText, tipText2;

    public CanvasGroup? canvasGroup, canvasGroup2;

    /// <summary>The second box's transform.</summary>
    public RectTransform? tipsTrans2;

    /// <summary>Engine time of the last tooltip shown.</summary>
    public float gap;

    /// <summary>Local places of the buff list: left and right side, and lower when the combatant holds more than 4 buffs.</summary>
    public Vector3 buffVector3 = new(-220, 175, 0), buffVector3_2 = new(-220, 15, 0);
    public Vector3 rightBuffVector3 = new(220, 175, 0), rightBuffVector3_2 = new(220, 15, 0);

    /// <summary>Canvas units per tooltip unit.</summary>
    public float unit = 70f;

    /// <summary>Every battle tip asked for, with the object it is shown beside.</summary>
    public static event Action<string, Transform>? BattleInfoShown
    {
        add => _battleInfoShownListeners += value;
        remove => _battleInfoShownListeners -= value;
    }

    /// <summary>Per thread: the listeners are the battle objects of this thread's host.</summary>
    [ThreadStatic] private static Action<string, Transform>? _battleInfoShownListeners;

    /// <summary>The first box; null when the manager stands on no UI object (a headless battle without the panel).</summary>
    public RectTransform? box => transform as RectTransform;

    private Tween? _fade1, _fade2;

    public override void Awake() => canvasGroup ??= gameObject.GetComponent<CanvasGroup>();

    // A tooltip written in the old language goes; the next hover writes it in the new one.
    public override void OnEnable() => LocalizationManager.LanguageChanged += onLanguage;

    public override void OnDisable() => LocalizationManager.LanguageChanged -= onLanguage;

    public override void OnDestroy() => LocalizationManager.LanguageChanged -= onLanguage;

    private void onLanguage(string _)
    {
        if (gameObject.IsInLoadedScene) HideMySelf();
    }

    /// <summary>The keyword tooltip of a card, beside it; none for a card without keyword or, in the all-cards view, one not yet met.</summary>
    public void ShowTheCard(Card card, Transform trans)
    {
        if (!ready()) return;
        if (UIManager.CurOpenStatus == OpenStatus.startGameWinAllCard && !GameManager.instance.gameMeet.meetCardList.Contains(card.cardNewName)) return;
        if (card.entry == NoKeyword || Entry(card.entry) is not { } text) return;
        var p = PointOf(trans);
        var right = new Vector2(p.X + 5 * unit, p.Y + 1.5f * unit);
        var at = right.X + (box?.rect.Width ?? 0) > canvasWidth ? new Vector2(p.X - 5 * unit, right.Y) : right;
        show(text, at);
    }

    /// <summary>The tooltip of a battle widget (its glossary key), right of it, or left of it for the two discard piles and near the right edge.</summary>
    public void ShowBattleInfo(string infoName, Transform trans)
    {
        _battleInfoShownListeners?.Invoke(infoName, trans);
        if (!ready() || Entry(infoName) is not { } text) return;
        var p = PointOf(trans);
        var at = new Vector2(p.X + 4 * unit, p.Y + 1.5f * unit);
        if (at.X > canvasWidth || infoName is "消耗牌堆" or "弃牌堆") at.X = p.X - 4 * unit;
        show(text, at);
    }

    /// <summary>An item's name and description, below it on the player's side.</summary>
    public void ShowTheItemTips(Transform transformInput, Item item)
    {
        if (!ready()) return;
        var english = isEnglish;
        var text = Title(english ? item.englishName : item.Name, english ? item.englishDes : item.description) + "\n";
        var p = PointOf(transformInput);
        var dx = GameManager.instance.playerInTheLeft ? 3.5f * unit : -3.5f * unit;
        show(text, new Vector2(p.X + dx, p.Y - 1.5f * unit));
    }

    /// <summary>One buff's glossary row, beside its icon.</summary>
    public void ShowTheBattleBuffTips(Transform transformInput, string buffName)
    {
        if (!ready() || Entry(buffName) is not { } text) return;
        var p = PointOf(transformInput);
        show(text + "\n", new Vector2(p.X + 3.5f * unit, p.Y + 1.5f * unit));
    }

    /// <summary>
    /// Every buff the combatant holds, on its side of the screen: the first 7 (5 in English) in the first
    /// box, the rest in the second beside it. The enemy's traps read as "陷阱卡", never as what they are.
    /// </summary>
    public void ShowTheBuffTips(Operator op)
    {
        if (!ready()) return;
        var isPlayer = op == BattleManager.getPlayer();
        var leftSide = isPlayer ? GameManager.instance.playerInTheLeft : !GameManager.instance.playerInTheLeft;
        var many = op.buffTable.Count > 4;
        var local = leftSide ? (many ? buffVector3_2 : buffVector3) : (many ? rightBuffVector3_2 : rightBuffVector3);
        var firstCount = isEnglish ? 5 : 7;
        var first = new System.Text.StringBuilder();
        var second = new System.Text.StringBuilder();
        var index = 0;
        foreach (var buff in op.buffTable.Values)
        {
            var rowName = buff.type == BuffType.trap && !isPlayer ? TrapRow : buff.name;
            if (Row(rowName) is not { } row) continue;
            var (title, description) = isEnglish ? (row.EnglishName, row.EnglishDes) : (row.name, row.Description);
            (index++ < firstCount ? first : second).Append(Title(title, GetTheNewDes(buff, description))).Append('\n');
        }
        gap = Time.time;
        var centre = new Vector2(canvasWidth / 2, canvasHeight / 2);
        var at = centre + new Vector2(local.X, local.Y);
        if (box != null) place(box, at);
        setText(tipText, first.ToString());
        fade(canvasGroup, 1f);
        if (second.Length == 0) return;
        setText(tipText2, second.ToString());
        if (tipsTrans2 == null) return;
        place(tipsTrans2, at + new Vector2(leftSide ? 300 : -300, 0));
        JudgmentUiInScreen(tipsTrans2);
        fade(canvasGroup2, 1f);
    }

    /// <summary>The doom curse's description with its turns left ($1) and its damage ($2); any other unchanged.</summary>
    public static string GetTheNewDes(Buff buff, string importDes)
    {
        if (buff.name != EYZZBuff.BuffName || buff is not EYZZBuff curse) return importDes;
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        return importDes.Replace("$1", curse.remainRound.ToString(culture)).Replace("$2", curse.val.ToString(culture));
    }

    /// <summary>Fades both boxes out.</summary>
    public void HideMySelf()
    {
        fade(canvasGroup, 0f);
        fade(canvasGroup2, 0f);
    }

    /// <summary>Moves the rectangle sideways, at once, so that it lies inside the screen.</summary>
    public void JudgmentUiInScreen(RectTransform rect)
    {
        var half = rect.rect.Width / 2;
        var x = rect.anchoredPosition.X;
        if (x + half > canvasWidth) x -= x + half - canvasWidth;
        else if (x - half < 0) x += half - x;
        rect.anchoredPosition = rect.anchoredPosition with { X = x };
    }

    /// <summary>The glossary entry of a name in the current language; null when the glossary has no such row.</summary>
    public static string? Entry(string name) => Row(name) is { } row
        ? (isEnglish ? Title(row.EnglishName, row.EnglishDes) : Title(row.name, row.Description))
        : null;

    /// <summary>Where a hovered thing is, in canvas units.</summary>
    public static Vector2 PointOf(Transform trans) => trans is RectTransform rect
        ? Vector2.Transform(rect.rect.Center, rect.WorldMatrix)
        : new Vector2(trans.position.X, trans.position.Y);

    private static string Title(string name, string description) => "<b><size=25>" + name + "</size></b>\n" + description;

    private static BuffData? Row(string name) => BuffData.GetEntity(name);

    private static bool isEnglish => LocalizationManager.CurrentLanguage == LocalizationManager.English;

    private float canvasWidth => box?.parent is RectTransform p && p.rect.Width > 0 ? p.rect.Width : 1920f;

    private float canvasHeight => box?.parent is RectTransform p && p.rect.Height > 0 ? p.rect.Height : 1080f;

    private bool ready() => Time.time > gap + Debounce || gap == 0;

    private void show(string text, Vector2 at)
    {
        gap = Time.time;
        setText(tipText, text);
        if (box != null)
        {
            place(box, at);
            JudgmentUiInScreen(box);
        }
        fade(canvasGroup, 1f);
    }

    private void place(RectTransform rect, Vector2 at)
    {
        if (rect.parent is RectTransform) LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
        // Kept inside the screen from top to bottom too: a tooltip beside the hand must not hang below it.
        var half = rect.rect.Height / 2;
        var y = Math.Clamp(at.Y, half, Math.Max(half, canvasHeight - half));
        rect.anchoredPosition = new Vector2(at.X, y);
    }

    private static void setText(Text? label, string text)
    {
        if (label != null) label.text = text;
    }

    // A show during a running fade restarts the fade toward the new alpha.
    private void fade(CanvasGroup? group, float to)
    {
        if (group == null) return;
        var second = group == canvasGroup2;
        (second ? _fade2 : _fade1)?.Kill();
        var tween = group.DOFade(to, FadeTime);
        if (second) _fade2 = tween;
        else _fade1 = tween;
    }
}
