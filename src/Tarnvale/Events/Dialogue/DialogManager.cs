using System.Collections;
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Platform;
using Tarnvale.Presentation.Audio;
using Tarnvale.Run;

namespace Tarnvale.Events.Dialogue;

/// <summary>
/// The plot dialogue panel's manager: plays the lines of one plot row with the speaker's portrait,
/// typing each line out under the "Dialogue" loop, and moves on when the player presses a mouse
/// button, Space or Return. The plot triggers that start it, and what a dialogue ends in (a battle, a
/// gift card or nothing), are in the other half of this class.
/// </summary>
public partial class DialogManager : SceneSingleton<DialogManager>
{
    public const float SecondsPerCharacter = 0.04f;
    public const string TypingLoop = "Dialogue";
    private const string Introduction = "游戏介绍";
    private const float PortraitMargin = 24;
    private static readonly string[] BigPortraitSpeakers = ["黑暗之主", "神秘法师"];

    // Statics per thread: battles and levels run side by side in tests, each on a host of its own.
    [ThreadStatic] private static bool _released;
    [ThreadStatic] private static bool _inDialog;
    [ThreadStatic] private static int _startIndex;
    [ThreadStatic] private static Tween? _typing;

    /// <summary>True while the current line waits for the player (cleared by <see cref="Next"/>).</summary>
    public static bool yieldLock { get => !_released; set => _released = !value; }

    /// <summary>True while a dialogue plays; the player's input is read only then.</summary>
    public static bool InDialog { get => _inDialog; set => _inDialog = value; }

    /// <summary>The index of the line being played.</summary>
    public static int startIndex { get => _startIndex; set => _startIndex = value; }

    /// <summary>The typing tween of the current line.</summary>
    public static Tween? curTextAnimate { get => _typing; set => _typing = value; }

    public Image? head;
    public Image? headBig;
    public Image? curHeadImage;
    public Text? content;
    public GameObject? dialogGroup;
    public Camera? dialogCamera;
    public readonly List<string> DialogList = new();
    public bool isSayEndBattle;
    public bool isGiveCard;
    public bool isStartGameMovie;
    public GameObject? target;
    public string curPlotName = "";
    public float reduceDelay = 0.15f;

    public event System.Action? onBeforeSay;
    public event System.Action? onAfterSay;

    private Sequence? _soundStop;
    private Coroutine? _lines;
    private int _startFrame = -1;
    private readonly System.Action<string> _languageChanged;

    public DialogManager() => _languageChanged = _ => ResetReduceDelay();

    /// <summary>Puts the statics back to their values before any dialogue.</summary>
    public static void ResetStatics()
    {
        yieldLock = true;
        InDialog = false;
        startIndex = 0;
        curTextAnimate = null;
    }

    public override void Awake()
    {
        ResetReduceDelay();
        LocalizationManager.LanguageChanged += _languageChanged;
    }

    public override void OnDestroy()
    {
        LocalizationManager.LanguageChanged -= _languageChanged;
        InDialog = false;
    }

    /// <summary>The typing sound stops this long before the typing: English letters come slower to the ear.</summary>
    public void ResetReduceDelay() => reduceDelay = LocalizationManager.CurrentLanguage == LocalizationManager.English ? 0.35f : 0.15f;

    /// <summary>Plays a row for the opening: the world is neither frozen nor let go, nothing follows the end.</summary>
    public void StartGameDialog(string plot)
    {
        isStartGameMovie = true;
        isSayEndBattle = false;
        isGiveCard = false;
        PlayDialog(plot);
    }

    /// <summary>
    /// Plays the row named <paramref name="plotName"/>. A row that is missing is said in the log and
    /// the dialogue ends at once the way it would have ended, so the world is never left frozen.
    /// </summary>
    public void PlayDialog(string plotName)
    {
        dialogGroup?.SetActive(true);
        if (!isStartGameMovie) PlatformerLevelManager.instance.FreezeCharacters();
        _startFrame = Time.frameCount;
        var row = PlotDialogue.GetEntity(plotName);
        if (row == null)
        {
            Debug.LogWarning($"PlayDialog: no dialogue row '{plotName}', nothing is said");
            EndDialog();
            return;
        }
        HandleListDialog(row);
        startIndex = 0;
        if (head?.transform.parent is { } frame) frame.gameObject.SetActive(false);
        if (headBig?.transform.parent is { } bigFrame) bigFrame.gameObject.SetActive(false);
        curHeadImage = BigPortraitSpeakers.Contains(row.PlotTarget1) ? headBig : head;
        var lines = row.GetDialogue();
        if (row.IsSingleSpeaker)
        {
            if (!row.PlotTarget1.Contains(Introduction, StringComparison.Ordinal))
            {
                showFrame();
                setPortrait(row.PlotTarget1, sizeToSprite: true);
            }
        }
        else showFrame();
        InDialog = true;
        _lines = StartCoroutine(playLines(lines, row.IsSingleSpeaker));
    }

    /// <summary>Fills <see cref="DialogList"/> with the row's nine line cells, in the order they are played.</summary>
    public void HandleListDialog(PlotDialogue row)
    {
        DialogList.Clear();
        DialogList.AddRange(row.Lines);
    }

    /// <summary>The portrait of a speaker name: "Tarnvale" in a row stands for the player's hero.</summary>
    public static string GetThePlayerHeadImg(string playerName)
    {
        if (playerName != GameNames.Tarnvale) return playerName;
        var run = GameManager.instance;
        // Before the level builds the hero (the opening) its kind comes from the run's template.
        var hero = run.playerName.Length > 0 ? run.playerName : GameManager.HeroOfPrefab(run.gameProgress.playerPrefabIndex);
        return hero switch
        {
            GameNames.Tarnvale => GameNames.Tarnvale + run.gameProgress.playerPrefabIndex,
            GameNames.ShieldKnight or GameNames.Mage or GameNames.Ninja or GameNames.Paladin => hero,
            _ => GameNames.Tarnvale + "0",
        };
    }

    /// <summary>The player's advance: completes a line being typed, else lets the waiting line go.</summary>
    public void Next()
    {
        if (curTextAnimate is { IsPlaying: true } typing)
        {
            typing.Complete();
            _soundStop?.Kill();
            JukeBox.StopLoopingSound();
        }
        else if (yieldLock) yieldLock = false;
    }

    public override void Update()
    {
        // The press that started the dialogue (a click on the speaker) is not also its first advance.
        if (!InDialog || Time.frameCount == _startFrame) return;
        if (Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1) || Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter)) Next();
    }

    /// <summary>Stops the dialogue where it stands (the opening's skip): no typing, no sound, nothing after it.</summary>
    public void Stop()
    {
        if (_lines != null) StopCoroutine(_lines);
        _lines = null;
        curTextAnimate?.Kill();
        curTextAnimate = null;
        _soundStop?.Kill();
        JukeBox.StopLoopingSound();
        InDialog = false;
        yieldLock = true;
        dialogGroup?.SetActive(false);
    }

    private IEnumerator playLines(List<DialogueLine> lines, bool single)
    {
        for (startIndex = 0; startIndex < lines.Count; startIndex++)
        {
            yieldLock = true;
            var line = lines[startIndex];
            if (!single && line.Speaker is { } speaker) setPortrait(speaker, sizeToSprite: speaker != GameNames.Mage);
            if (content != null) content.text = "";
            onBeforeSay?.Invoke();
            type(line.Text);
            while (curTextAnimate is { IsPlaying: true }) yield return null;
            while (yieldLock) yield return null;
            onAfterSay?.Invoke();
        }
        _lines = null;
        EndDialog();
    }

    private void type(string text)
    {
        var duration = text.Length * SecondsPerCharacter;
        if (content == null)
        {
            curTextAnimate = null;
            return;
        }
        curTextAnimate = content.DOText(text, duration);
        JukeBox.PlayLoopSound(TypingLoop);
        _soundStop?.Kill();
        _soundStop = Tween.Sequence().AppendInterval(MathF.Max(0, duration - reduceDelay)).AppendCallback(JukeBox.StopLoopingSound).SetTarget(this);
    }

    private void showFrame() => curHeadImage?.transform.parent?.gameObject.SetActive(true);

    private void setPortrait(string speaker, bool sizeToSprite)
    {
        if (curHeadImage == null) return;
        var sprite = Resources.LoadSprite("Head/" + GetThePlayerHeadImg(speaker));
        curHeadImage.sprite = sprite;
        if (!sizeToSprite || curHeadImage.transform is not RectTransform rt || rt.parent is not RectTransform frame) return;
        // The sprite's own shape, as large as its frame holds.
        var room = frame.sizeDelta - new System.Numerics.Vector2(PortraitMargin, PortraitMargin);
        var scale = MathF.Min(room.X / sprite.Rect.Width, room.Y / sprite.Rect.Height);
        rt.sizeDelta = new System.Numerics.Vector2(sprite.Rect.Width, sprite.Rect.Height) * scale;
    }
}
