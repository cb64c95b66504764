using System.Collections;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Run;

namespace Tarnvale.Events;

/// <summary>
/// The enemy's speech bubble in battle: a mocking line when the player falls low, a line of dismay
/// when the enemy itself is close to death, a thinking line while it holds many cards. One remark
/// plays at a time; the hurt remarks come once per battle. The lines follow the language of the
/// moment the remark is shown.
/// </summary>
public class DialogSub : SceneSingleton<DialogSub>
{
    public const float FadeSeconds = 0.3f, PauseSeconds = 0.3f, SecondsPerCharacter = 0.1f, HoldSeconds = 1f;

    /// <summary>The bubble's distance from the middle of the screen, towards the speaker's side.</summary>
    public const float SideX = 236f;

    public CanvasGroup? canvasGroup;
    public Text? content;

    /// <summary>A remark has been started in this battle; the battle's end clears it.</summary>
    public bool isSay;

    public string thingSay = "让我想想...", thingSayEn = "Let me think...";
    public string thing2Say = "出哪一张好...", thing2SayEn = "Which one is better...";
    public string madSay = "你别惹毛我了...", madSayEn = "Don't piss me off...";
    public string deadSay = "这...", deadSayEn = "Uh...";
    public string admireSay = "你有两下子", admireSayEn = "You are awesome.";
    public string bishiSay = "就你这牌还想赢我", bishiSayEn = "You still want to beat me?";
    public string bishi2Say = "跟你战斗真是浪费时间", bishi2SayEn = "Fighting with you is a waste of time.";
    public string bishi3Say = "你算啥", bishi3SayEn = "What are you?";
    public string bishi4Say = "你是什么牛马...", bishi4SayEn = "You are nothing...";
    public string bishi44Say = "呵呵...", bishi44SayEn = "Ha ha...";
    public string bishi5Say = "你是来搞笑的吧", bishi5SayEn = "Are you kidding me?";
    public string bishi6Say = "没意思", bishi6SayEn = "Boring";
    public string bishi7Say = "你搁这打啥呢", bishi7SayEn = "What are you doing here?";
    public string bishi8Say = "没事找个厂上班吧...", bishi8SayEn = "It's okay to find a factory to work...";
    public string bishi9Say = "唉...", bishi9SayEn = "Ugh...";

    private Coroutine? _playing;

    private static bool English => LocalizationManager.CurrentLanguage == LocalizationManager.English;

    /// <summary>The enemy's dying lines, in the current language.</summary>
    public IReadOnlyList<string> enemySay => English ? [madSayEn, deadSayEn, admireSayEn] : [madSay, deadSay, admireSay];

    /// <summary>The mocking lines, in the current language.</summary>
    public IReadOnlyList<string> enemyMieShiSay => English
        ? [bishiSayEn, bishi2SayEn, bishi3SayEn, bishi4SayEn, bishi44SayEn, bishi5SayEn, bishi6SayEn, bishi7SayEn, bishi8SayEn, bishi9SayEn]
        : [bishiSay, bishi2Say, bishi3Say, bishi4Say, bishi44Say, bishi5Say, bishi6Say, bishi7Say, bishi8Say, bishi9Say];

    /// <summary>The thinking lines, in the current language.</summary>
    public IReadOnlyList<string> enemyThingSay => English ? [thingSayEn, thing2SayEn] : [thingSay, thing2Say];

    /// <summary>A remark is on screen (or still fading). One cut short, its bubble hidden with the battle's
    /// interface mid-remark, is over: it must not silence every later battle.</summary>
    public bool IsPlaying => _playing is { IsDone: false };

    /// <summary>The text of the remark now showing, or the last one shown.</summary>
    public string? LastRemark { get; private set; }

    public override void Awake()
    {
        if (canvasGroup != null) canvasGroup.alpha = 0f;
    }

    /// <summary>
    /// After a hit that left <paramref name="hurtOwner"/> below half its health: the player hurt brings a
    /// mocking line, the enemy hurt a dying line when <paramref name="isDying"/>. Once per battle.
    /// </summary>
    public static void BattleSaySomething(Operator hurtOwner, bool isDying)
    {
        var bubble = instance;
        if (!GameManager.startBattle || bubble.isSay) return;
        IReadOnlyList<string> lines;
        if (hurtOwner == BattleManager.getPlayer()) lines = bubble.enemyMieShiSay;
        else if (isDying) lines = bubble.enemySay;
        else return;
        bubble.PlayDialogSub(lines[EngineRandom.Range(0, lines.Count)], false);
    }

    /// <summary>A thinking line, whatever has been said before.</summary>
    public void BattleSayThing()
    {
        var lines = enemyThingSay;
        PlayDialogSub(lines[EngineRandom.Range(0, lines.Count)], false);
    }

    /// <summary>Shows one remark on the player's or the enemy's side; dropped while another plays.</summary>
    public void PlayDialogSub(string dialogData, bool isPlayer)
    {
        if (IsPlaying) return;
        isSay = true;
        var playerSide = GameManager.instance.playerInTheLeft ? -SideX : SideX;
        var x = isPlayer ? playerSide : -playerSide;
        // The bubble is placed from the middle of its canvas, keeping its height.
        if (canvasGroup?.transform is RectTransform rt) rt.anchoredPosition = rt.anchoredPosition with { X = x };
        else if (canvasGroup != null) canvasGroup.transform.localPosition = canvasGroup.transform.localPosition with { X = x };
        LastRemark = dialogData;
        _playing = StartCoroutine(StartSimple(dialogData));
    }

    /// <summary>The remark's timed sequence: fade in, type, hold, fade out.</summary>
    public IEnumerator StartSimple(string dialogData)
    {
        canvasGroup?.DOFade(1f, FadeSeconds);
        if (content != null) content.text = "";
        yield return new WaitForSeconds(PauseSeconds);
        if (content != null)
        {
            var typing = content.DOText(dialogData, dialogData.Length * SecondsPerCharacter);
            while (typing.IsPlaying) yield return null;
        }
        else yield return new WaitForSeconds(dialogData.Length * SecondsPerCharacter);
        yield return new WaitForSeconds(HoldSeconds);
        canvasGroup?.DOFade(0f, FadeSeconds);
        yield return new WaitForSeconds(PauseSeconds);
        _playing = null;
    }
}
