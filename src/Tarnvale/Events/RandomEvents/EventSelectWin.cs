using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Audio;
using Tarnvale.Run;
using Tarnvale.Run.Line;

namespace Tarnvale.Events.RandomEvents;

/// <summary>
/// The energy ball's window: the ball is used up when touched, three untaken events are offered under
/// a typed flavour line, and the chosen one runs and is recorded in the package. Leaving records
/// nothing, so the three stay on offer for a later ball.
/// </summary>
public partial class EventSelectWin : SceneSingleton<EventSelectWin>
{
    public const int Offered = 3;
    private const float TypingPerCharacter = 0.05f;
    private static readonly string[] FirstLineScenes = ["LineGameLevel1", "LineGameLevel2"];

    /// <summary>The window's root, shown and hidden as a whole and scaled in when it opens.</summary>
    public GameObject? eventGroup;

    /// <summary>The three choices; each one's first text child shows its event's description.</summary>
    public Button? btn1, btn2, btn3;

    /// <summary>The typed flavour line.</summary>
    public Text? evenDes;

    /// <summary>Event1 to Event18 in this order, filled at the first open.</summary>
    public readonly List<System.Action> callList = new();

    /// <summary>How long before the typing ends its sound stops.</summary>
    public float reduceDelay;

    /// <summary>The three event indexes on offer now.</summary>
    public int[] offered { get; private set; } = [];

    /// <summary>How long the flavour line of this open types.</summary>
    public float typingDuration { get; private set; }

    private Sequence? _opening;

    public override void Awake()
    {
        ResetReduceDelay();
        LocalizationManager.LanguageChanged += onLanguage;
    }

    public override void OnDestroy() => LocalizationManager.LanguageChanged -= onLanguage;

    /// <summary>Opens the window for the touched ball, which is used up whatever the player chooses.</summary>
    public void Init(GameObject ball)
    {
        GameManager.instance.gameProgress.levelBoxNpcList.Add(ball.name);
        Destroy(ball);
        PlatformerLevelManager.instance.FreezeCharacters();
        var untaken = GetTheEventIndex();
        // With fewer than three left, any three of all eighteen are offered again.
        offered = untaken.Count >= Offered
            ? Tool.CreatAndOutputRandom(untaken.Count, Offered, false).Select(p => untaken[p]).ToArray()
            : Tool.CreatAndOutputRandom(EventTexts.Count, Offered, false).ToArray();
        if (callList.Count == 0) AddEvent();
        Button?[] buttons = [btn1, btn2, btn3];
        for (var k = 0; k < buttons.Length; k++)
        {
            if (buttons[k] is not { } button) continue;
            button.onClick.RemoveAllListeners();
            var index = offered[k];
            button.onClick.AddListener(callList[index]);
            button.onClick.AddListener(() => closeAfter(index));
            if (button.GetComponentInChildren<Text>(includeInactive: true) is { } label) label.text = IndexDes(index);
        }
        show();
    }

    /// <summary>Every event index 0 to 17 the run has not taken, ascending.</summary>
    public List<int> GetTheEventIndex()
    {
        var taken = GameManager.playerData?.package.eventIndexList ?? [];
        return Enumerable.Range(0, EventTexts.Count).Where(i => !taken.Contains(i)).ToList();
    }

    public void AddEvent() => callList.AddRange([Event1, Event2, Event3, Event4, Event5, Event6, Event7, Event8, Event9,
        Event10, Event11, Event12, Event13, Event14, Event15, Event16, Event17, Event18]);

    /// <summary>An event's description; empty outside 0 to 17.</summary>
    public string IndexDes(int eventIndex) => EventTexts.Description(eventIndex);

    public string GetTheRandomEventDes() => EventTexts.Flavour();

    /// <summary>The leave button: nothing is recorded.</summary>
    public void Leave()
    {
        CloseTips();
        hide();
        var run = GameManager.instance.gameProgress;
        if (run._lineMode)
        {
            LineGameManager.instance.isClick = false;
            LineGameManager.instance.endCurPos = true;
        }
        JukeBox.StopLoopingSound();
        PlatformerLevelManager.instance.UnFreezeCharacters();
    }

    /// <summary>The line path's first-stop tip closes once its first event is met.</summary>
    public void CloseTips()
    {
        if (FirstLineScenes.Contains(SceneManager.GetActiveScene().name) && LineGameManager.instance.curPosIndex == 1)
            LineGameManager.instance.CloseTips();
    }

    public void ResetReduceDelay() => reduceDelay = EventTexts.English ? 0.35f : 0.25f;

    private void onLanguage(string _) => ResetReduceDelay();

    // After the chosen event has run.
    private void closeAfter(int index)
    {
        var taken = GameManager.playerData?.package.eventIndexList;
        if (taken != null && !taken.Contains(index)) taken.Add(index);
        hide();
        if (GameManager.instance.gameProgress._lineMode)
        {
            LineGameManager.instance.endCurPos = true;
            LineGameManager.instance.isClick = false;
            CloseTips();
        }
        JukeBox.StopLoopingSound();
    }

    private void show()
    {
        if (eventGroup == null) return;
        _opening?.Kill();
        var group = eventGroup.transform;
        group.localScale = Vector3.Zero;
        if (evenDes != null) evenDes.text = "";
        var flavour = GetTheRandomEventDes();
        typingDuration = flavour.Length * TypingPerCharacter;
        _opening = Tween.Sequence().SetTarget(this)
            .AppendInterval(0.1f)
            .AppendCallback(() => eventGroup.SetActive(true))
            .Append(group.DOScale(1f, 0.3f).SetEase(Ease.OutBack))
            .AppendCallback(() =>
            {
                evenDes?.DOText(flavour, typingDuration);
                JukeBox.PlayLoopSound("Dialogue");
            })
            .AppendInterval(Math.Max(0f, typingDuration - reduceDelay))
            .AppendCallback(JukeBox.StopLoopingSound);
    }

    private void hide()
    {
        _opening?.Kill();
        _opening = null;
        eventGroup?.SetActive(false);
    }
}
