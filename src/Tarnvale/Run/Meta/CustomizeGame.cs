using Tarnvale.Data;
using Tarnvale.Platform;

namespace Tarnvale.Run.Meta;

/// <summary>
/// The custom-rules window: sixteen toggles, two of them a starting-deck pair and six a choice of
/// start area (at most one of each group on), the rest independent rules. The run gets the rules only
/// when it starts with them confirmed.
/// </summary>
public class CustomizeGame : Component
{
    private const int NoGroup = 0, DeckGroup = 1, AreaGroup = 2;

    /// <summary>The sixteen toggles in rule order.</summary>
    public List<Toggle> eventTogs = new();

    /// <summary>The sixteen handlers in rule order, filled once.</summary>
    public List<Action<bool>> callList = new();

    public bool _selectCard, _randomCard, _doubleCoin, _selectItem, _superDash, _unlimitJump;
    public bool _enemyHpAdd, _enemyEngryAdd, _cantDeleteCard, _enemyBattleFirstHand;
    public bool _deadDesertBegin, _coldZoneBegin, _lavaBegin, _skeBegin, _crystalBegin, _universeBegin;

    /// <summary>The toggles are wired; hero selection clears it each time it opens.</summary>
    public bool initBool;

    private sealed record Rule(string Name, int Group, Func<CustomizeGame, bool> Get, Action<CustomizeGame, bool> Set, Action<GameProgress, bool> Copy);

    /// <summary>The rules in toggle order: the window's flag and the run record's field of the same name.</summary>
    private static readonly Rule[] Rules =
    [
        new("_selectCard", DeckGroup, g => g._selectCard, (g, v) => g._selectCard = v, (r, v) => r._selectCard = v),
        new("_randomCard", DeckGroup, g => g._randomCard, (g, v) => g._randomCard = v, (r, v) => r._randomCard = v),
        new("_doubleCoin", NoGroup, g => g._doubleCoin, (g, v) => g._doubleCoin = v, (r, v) => r._doubleCoin = v),
        new("_selectItem", NoGroup, g => g._selectItem, (g, v) => g._selectItem = v, (r, v) => r._selectItem = v),
        new("_superDash", NoGroup, g => g._superDash, (g, v) => g._superDash = v, (r, v) => r._superDash = v),
        new("_unlimitJump", NoGroup, g => g._unlimitJump, (g, v) => g._unlimitJump = v, (r, v) => r._unlimitJump = v),
        new("_enemyHpAdd", NoGroup, g => g._enemyHpAdd, (g, v) => g._enemyHpAdd = v, (r, v) => r._enemyHpAdd = v),
        new("_enemyEngryAdd", NoGroup, g => g._enemyEngryAdd, (g, v) => g._enemyEngryAdd = v, (r, v) => r._enemyEngryAdd = v),
        new("_cantDeleteCard", NoGroup, g => g._cantDeleteCard, (g, v) => g._cantDeleteCard = v, (r, v) => r._cantDeleteCard = v),
        new("_enemyBattleFirstHand", NoGroup, g => g._enemyBattleFirstHand, (g, v) => g._enemyBattleFirstHand = v, (r, v) => r._enemyBattleFirstHand = v),
        new("_deadDesertBegin", AreaGroup, g => g._deadDesertBegin, (g, v) => g._deadDesertBegin = v, (r, v) => r._deadDesertBegin = v),
        new("_coldZoneBegin", AreaGroup, g => g._coldZoneBegin, (g, v) => g._coldZoneBegin = v, (r, v) => r._coldZoneBegin = v),
        new("_lavaBegin", AreaGroup, g => g._lavaBegin, (g, v) => g._lavaBegin = v, (r, v) => r._lavaBegin = v),
        new("_skeBegin", AreaGroup, g => g._skeBegin, (g, v) => g._skeBegin = v, (r, v) => r._skeBegin = v),
        new("_crystalBegin", AreaGroup, g => g._crystalBegin, (g, v) => g._crystalBegin = v, (r, v) => r._crystalBegin = v),
        new("_universeBegin", AreaGroup, g => g._universeBegin, (g, v) => g._universeBegin = v, (r, v) => r._universeBegin = v),
    ];

    /// <summary>The rule names in toggle order.</summary>
    public static IReadOnlyList<string> RuleNames { get; } = Rules.Select(r => r.Name).ToArray();

    public override void Awake() => initBool = false;

    /// <summary>Wires the toggles once per opening of hero selection, all off.</summary>
    public void Init()
    {
        if (initBool) return;
        initBool = true;
        ResetBool();
        if (callList.Count == 0)
            callList.AddRange([EventTogs1, EventTogs2, EventTogs3, EventTogs4, EventTogs5, EventTogs6, EventTogsBad1, EventTogsBad2,
                EventTogsBad3, EventTogsBad4, EventTogsMid1, EventTogsMid2, EventTogsMid3, EventTogsMid4, EventTogsMid5, EventTogsMid6]);
        for (var i = 0; i < eventTogs.Count && i < callList.Count; i++)
        {
            eventTogs[i].onValueChanged.RemoveAllListeners();
            eventTogs[i].SetIsOnWithoutNotify(false);
            eventTogs[i].onValueChanged.AddListener(callList[i]);
        }
    }

    /// <summary>Every rule off, flags and toggles.</summary>
    public void ResetSelect()
    {
        ResetBool();
        foreach (var toggle in eventTogs) toggle.SetIsOnWithoutNotify(false);
    }

    /// <summary>Clears the sixteen flags only.</summary>
    public void ResetBool()
    {
        foreach (var rule in Rules) rule.Set(this, false);
    }

    /// <summary>Marks the run as custom and copies the sixteen rules into it.</summary>
    public void InputCustomizeToGamePro(GameProgress gameProgress)
    {
        gameProgress._customMode = true;
        foreach (var rule in Rules) rule.Copy(gameProgress, rule.Get(this));
    }

    /// <summary>The flag of rule <paramref name="index"/> in toggle order.</summary>
    public bool IsOn(int index) => Rules[index].Get(this);

    public void EventTogs1(bool on) => Handle(0, on);
    public void EventTogs2(bool on) => Handle(1, on);
    public void EventTogs3(bool on) => Handle(2, on);
    public void EventTogs4(bool on) => Handle(3, on);
    public void EventTogs5(bool on) => Handle(4, on);
    public void EventTogs6(bool on) => Handle(5, on);
    public void EventTogsBad1(bool on) => Handle(6, on);
    public void EventTogsBad2(bool on) => Handle(7, on);
    public void EventTogsBad3(bool on) => Handle(8, on);
    public void EventTogsBad4(bool on) => Handle(9, on);
    public void EventTogsMid1(bool on) => Handle(10, on);
    public void EventTogsMid2(bool on) => Handle(11, on);
    public void EventTogsMid3(bool on) => Handle(12, on);
    public void EventTogsMid4(bool on) => Handle(13, on);
    public void EventTogsMid5(bool on) => Handle(14, on);
    public void EventTogsMid6(bool on) => Handle(15, on);

    // The others of a group are turned off without their handlers, so a handler never runs inside another.
    private void Handle(int index, bool on)
    {
        var rule = Rules[index];
        rule.Set(this, on);
        if (!on || rule.Group == NoGroup) return;
        for (var j = 0; j < Rules.Length; j++)
        {
            if (j == index || Rules[j].Group != rule.Group) continue;
            Rules[j].Set(this, false);
            if (j < eventTogs.Count) eventTogs[j].SetIsOnWithoutNotify(false);
        }
    }
}
