using System.Collections;
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;

namespace Tarnvale.Run.Meta;

/// <summary>
/// The talent window: 27 starting bonuses bought with the budget of the stored Crystal Soul. Ticking
/// takes a talent's price off the budget shown, unticking gives it back; the stored balance itself is
/// never spent here. The run gets the talents only when hero selection starts it with them confirmed.
/// </summary>
public class TalentGame : Component
{
    public const string SoulKey = "Soul";
    private const float NoticeLife = 1.2f;
    private const float TipsGap = 1.3f;
    private const float TipsFade = 0.3f;
    private const float TipsShown = 1f;
    /// <summary>How far the tooltip's corner sits from the pointer: right and down.</summary>
    private static readonly Vector2 TipsNudge = new(3.5f, -1.5f);

    /// <summary>The 27 toggles in talent order.</summary>
    public List<Toggle> eventTogs = new();
    public List<Action<bool>> callList = new();

    public bool initBool;
    public Text? soulCountText;
    /// <summary>The short "not enough" notice, copied under <see cref="UICanvas"/> for a moment.</summary>
    public GameObject? systemTips;
    public Transform? UICanvas;
    /// <summary>The item tooltip; its first child holds the text.</summary>
    public CanvasGroup? tips;
    /// <summary>Where a card talent's card is shown large.</summary>
    public CardBigShow? cardBigShow;
    /// <summary>Engine time of the last item tooltip.</summary>
    public float gap = -TipsGap - 1;
    /// <summary>The hero selection that opened the window: its confirmed custom rules keep the ticks.</summary>
    public GameSelectInfo? selectInfo;

    private int soulCount;
    private readonly bool[] _flags = new bool[Talents.Count];

    /// <summary>One talent: its flag's name, the run record's field, its price and what the preview shows (card or item).</summary>
    public sealed record Talent(string Flag, int Price, string? Card, string? Item, Action<GameProgress, bool> Copy);

    /// <summary>The talents in toggle order; the preview index of a talent is its position minus one.</summary>
    public static IReadOnlyList<Talent> Talents { get; } =
    [
        new("_addHp", 20, null, null, (r, v) => r._talentAddHp = v),
        new("_addNQZY", 40, "怒气之源", null, (r, v) => r._talent_addNQZY = v),
        new("_addXN", 30, "血怒", null, (r, v) => r._talent_addXN = v),
        new("_addXJZZZ", 30, "陷阱主宰者", null, (r, v) => r._talent_addXJZZZ = v),
        new("_addAL", 80, "暗疗", null, (r, v) => r._talent_addAL = v),
        new("_addHSBF", 30, "火山爆发", null, (r, v) => r._talent_addHSBF = v),
        new("_addGK", 20, null, "龟壳", (r, v) => r._talent_addGK = v),
        new("_addHASJ", 30, null, "黑暗水晶", (r, v) => r._talent_addHASJ = v),
        new("_addBSB", 30, null, "冰霜布", (r, v) => r._talent_addBSB = v),
        new("_addDJ", 30, "毒剂", null, (r, v) => r._talent_addDJ = v),
        new("_addBD", 30, "冰盾", null, (r, v) => r._talent_addBD = v),
        new("_addZBKR", 10, "装备狂人", null, (r, v) => r._talent_addZBKR = v),
        new("_addXRK", 30, null, "向日葵", (r, v) => r._talent_addXRK = v),
        new("_addXXGTL", 80, "吸血鬼头颅", null, (r, v) => r._addXXGTL = v),
        new("_addQFWZ", 50, "全副武装", null, (r, v) => r._addQFWZ = v),
        new("_addLX", 40, "流血", null, (r, v) => r._addLX = v),
        new("_addYYZJ", 30, "夜焰之剑", null, (r, v) => r._addYYZJ = v),
        new("_addML", 30, "蛮力", null, (r, v) => r._addML = v),
        new("_addFF", 40, "孵化", null, (r, v) => r._addFF = v),
        new("_addPDDJ", 60, "破盾打击", null, (r, v) => r._addPDDJ = v),
        new("_addPL", 80, "埋雷", null, (r, v) => r._addPL = v),
        new("_addLHGJ", 60, "联合攻击", null, (r, v) => r._addLHGJ = v),
        new("_addGZJH", 60, "光之聚合", null, (r, v) => r._addGZJH = v),
        new("_addDXYQ", 60, "洞悉一切", null, (r, v) => r._addDXYQ = v),
        new("_addSB", 50, "蛇棒", null, (r, v) => r._addSB = v),
        new("_addECJT", 90, "恩赐解脱", null, (r, v) => r._addECJT = v),
        new("_addJSBC", 80, "箭矢补充", null, (r, v) => r._addJSBC = v),
    ];

    /// <summary>The budget left, shown in the window.</summary>
    public int SoulCount
    {
        get => soulCount;
        set => ChangeSoulCount(value);
    }

    /// <summary>Whether talent <paramref name="toggle"/> (1 to 27) is ticked.</summary>
    public bool IsTicked(int toggle) => _flags[toggle - 1];

    /// <summary>The prices of the ticked talents together.</summary>
    public int TickedPrice => Talents.Where((_, i) => _flags[i]).Sum(t => t.Price);

    public override void Awake() => initBool = false;

    public override void OnEnable() => Prepare();

    /// <summary>
    /// Readies the window: wired on its first opening; on later ones the ticks are dropped unless custom
    /// rules are confirmed. The budget is always the stored balance less the ticked prices.
    /// </summary>
    public void Prepare()
    {
        if (!initBool)
        {
            ResetBool();
            initBool = true;
            if (callList.Count == 0)
                for (var i = 0; i < Talents.Count; i++)
                {
                    var index = i;
                    callList.Add(on => Handle(index, on));
                }
            for (var i = 0; i < eventTogs.Count && i < callList.Count; i++)
            {
                eventTogs[i].onValueChanged.RemoveAllListeners();
                eventTogs[i].SetIsOnWithoutNotify(false);
                eventTogs[i].onValueChanged.AddListener(callList[i]);
            }
        }
        else if (selectInfo?.isCustomize != true)
        {
            ResetBool();
            foreach (var toggle in eventTogs) toggle.SetIsOnWithoutNotify(false);
        }
        RefreshBudget();
        if (soulCountText != null) soulCountText.color = new Color(1f, 0f, 1f);
    }

    /// <summary>The budget from the stored balance: after an ad's reward, or any change of the balance.</summary>
    public void RefreshBudget() => SoulCount = PlayerPrefs.GetInt(SoulKey, 0) - TickedPrice;

    /// <summary>Clears the 27 ticks; the toggles and the budget stay as they are.</summary>
    public void ResetBool() => Array.Clear(_flags);

    /// <summary>The handler of toggle <paramref name="toggle"/> (1 to 27).</summary>
    public void EventTogs(int toggle, bool on) => Handle(toggle - 1, on);

    private void Handle(int index, bool on)
    {
        var price = Talents[index].Price;
        if (!on)
        {
            if (!_flags[index]) return;
            _flags[index] = false;
            SoulCount = soulCount + price;
            return;
        }
        if (_flags[index]) return;
        if (soulCount >= price)
        {
            _flags[index] = true;
            SoulCount = soulCount - price;
            return;
        }
        ShowShortNotice();
        if (index < eventTogs.Count) eventTogs[index].SetIsOnWithoutNotify(false);
    }

    private void ShowShortNotice()
    {
        if (systemTips == null) return;
        var notice = Instantiate(systemTips, UICanvas ?? transform);
        notice.SetActive(true);
        Destroy(notice, NoticeLife);
    }

    public void ChangeSoulCount(int count)
    {
        soulCount = count;
        if (soulCountText != null) soulCountText.text = LocalizationManager.GetTranslation("晶魂") + ":" + count;
    }

    /// <summary>The ticked talents into the run record; the stored balance is not touched.</summary>
    public void InputCustomizeToGamePro(GameProgress gameProgress)
    {
        for (var i = 0; i < Talents.Count; i++) Talents[i].Copy(gameProgress, _flags[i]);
        ChangeSoulCount(soulCount);
    }

    /// <summary>The preview of talent preview <paramref name="index"/> (0 to 25): its card large, or its item's tooltip.</summary>
    public void ShowTheTalentCard(int index)
    {
        if (index is < 0 or > 25) return;
        var talent = Talents[index + 1];
        if (talent.Item != null)
        {
            if (PropManager.ItemList.FirstOrDefault(i => i.Name == talent.Item) is not { } item) return;
            ShowTheItemTips(pointerAtTips(), item);
            return;
        }
        if (CardManager2.cards.FirstOrDefault(c => c.cardNewName == talent.Card) is not { } card || cardBigShow == null) return;
        cardBigShow.gameObject.SetActive(true);
        cardBigShow.ActiveInit(card, false);
    }

    /// <summary>The item tooltip, at most once every 1.3 s: in over 0.3 s, out over 0.3 s a second after.</summary>
    public void ShowTheItemTips(Vector3 pos, Item item)
    {
        if (tips == null || Time.time - gap <= TipsGap) return;
        var english = LocalizationManager.CurrentLanguage == LocalizationManager.English;
        var (name, description) = english ? (item.englishName, item.englishDes) : (item.Name, item.description);
        if (tips.transform.childCount > 0 && tips.transform.GetChild(0).GetComponent<Text>() is { } text)
            text.text = "<b><size=25>" + name + "</size></b>" + "\n" + description + "\n";
        tips.transform.localPosition = new Vector3(pos.X + TipsNudge.X, pos.Y + TipsNudge.Y, pos.Z);
        if (tips.transform is RectTransform box) keepBeside(box, pos);
        tips.DOFade(1f, TipsFade);
        StartCoroutine(fadeTipsOut(tips));
        gap = Time.time;
    }

    // The pointer where the tooltip is placed: in its parent's rectangle (canvas units, y up), or
    // measured from the screen's centre when the tooltip is on no canvas.
    private Vector3 pointerAtTips()
    {
        var pointer = Input.mousePosition;
        if (tips?.transform.parent is RectTransform parent && Canvas.ScreenToLocal(parent, pointer, out var local)) return new Vector3(local, 0);
        return new Vector3(pointer.X - Screen.width * 0.5f, Screen.height * 0.5f - pointer.Y, 0);
    }

    // A tooltip that would run past its parent's edge goes to the pointer's other side, so it stays
    // whole on screen without covering what the pointer is on.
    private static void keepBeside(RectTransform box, Vector3 pointer)
    {
        if (box.parent is not RectTransform parent) return;
        var (area, r, p) = (parent.rect, box.rect, box.localPosition);
        if (p.X + r.XMax > area.XMax) p.X = pointer.X - TipsNudge.X - r.XMax;
        if (p.Y + r.Y < area.Y) p.Y = pointer.Y - TipsNudge.Y - r.Y;
        p.X = Math.Clamp(p.X, area.X - r.X, Math.Max(area.X - r.X, area.XMax - r.XMax));
        p.Y = Math.Clamp(p.Y, area.Y - r.Y, Math.Max(area.Y - r.Y, area.YMax - r.YMax));
        box.localPosition = p;
    }

    private static IEnumerator fadeTipsOut(CanvasGroup group)
    {
        yield return new WaitForSeconds(TipsShown);
        group.DOFade(0f, TipsFade);
    }
}
