using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Run;
using static Tarnvale.Scenes.UiKit;
using Tarnvale.Presentation.Audio;
using Tarnvale.Presentation.Windows;

namespace Tarnvale.Scenes.Battle;

/// <summary>
/// The end of a stage battle: a dark fader, a banner with the outcome and the fight-again button. The
/// defeat sequence of the battle shows them itself (they are its fader, end panel and restart button);
/// after a victory the panel waits for the victory sequence and the gains to play out and then shows them.
/// </summary>
internal sealed class BattleEndPanel : Component
{
    /// <summary>Seconds between the end of a won battle and the offer to fight again.</summary>
    public const float AfterVictory = 2.8f;

    public GameObject fader = null!, panel = null!, restart = null!;
    public Text title = null!;
    public System.Action? onRestart;

    private float _endedAt = -1;
    private bool _offered;
    private bool _afterVictory = true;

    /// <summary>The fight again button is on screen.</summary>
    public bool Offered => _offered || restart.activeInHierarchy;

    /// <summary>
    /// The panel of a scene; the button says <paramref name="restartTerm"/>. Without
    /// <paramref name="afterVictory"/> only a defeat shows it (a world battle walks on after a victory).
    /// </summary>
    public static BattleEndPanel Build(Transform stage, int sortingOrder, string restartTerm = "再次战斗", bool afterVictory = true)
    {
        var canvas = GameObject.CreateUI("EndCanvas").AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var end = stage.gameObject.AddComponent<BattleEndPanel>();
        end._afterVictory = afterVictory;
        var root = canvas.transform;
        var fade = Fill(root, "Fader");
        Image(fade, null, new Color(0.02f, 0.01f, 0.04f, 1f)).raycastTarget = true;
        fade.gameObject.AddComponent<CanvasGroup>();
        end.fader = fade.gameObject;

        var panel = Rect(root, "EndGameImg", new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(820, 420));
        panel.gameObject.AddComponent<CanvasGroup>();
        Image(Fill(panel, "Back"), HudArt.Frame, type: ImageType.Sliced);
        end.title = Text(Rect(panel, "Title", new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(760, 130)), "", 96,
            new Color(1f, 0.85f, 0.4f), bold: true);
        end.title.gameObject.AddComponent<Localize>();
        end.panel = panel.gameObject;
        Run.EndScorePanel.Attach(panel, end.title.gameObject);

        var button = Rect(panel, "RestartGameBtn", new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(380, 104));
        var plate = Image(button, StageArt.Plate("#3f9a4a"), new Color(1, 1, 1, 0), ImageType.Sliced);
        plate.raycastTarget = true;
        var click = button.gameObject.AddComponent<Button>();
        click.targetGraphic = plate;
        click.onClick.AddListener(() => end.onRestart?.Invoke());
        Term(Fill(button, "Label", 8), restartTerm, 42, new Color(1f, 0.97f, 0.9f), bold: true);
        end.restart = button.gameObject;

        fade.gameObject.SetActive(false);
        panel.gameObject.SetActive(false);
        button.gameObject.SetActive(false);
        var ui = UIManager.instance;
        (ui.FaderCanvas, ui.EndGameImg, ui.RestartGameBtn) = (end.fader, end.panel, end.restart);
        return end;
    }

    public override void Update()
    {
        var over = !GameManager.startBattle && RoundManager.instance.Current == RoundManager.Phase.EndBattle
            && BattleManager.getPlayer() != null;
        if (!over)
        {
            _endedAt = -1;
            return;
        }
        if (_offered) return;
        if (_endedAt < 0)
        {
            _endedAt = Time.time;
            var won = GameManager.instance.IsWinTheGame;
            title.gameObject.GetComponent<Localize>()!.term = won ? "胜利" : "战斗失败";
            title.color = won ? new Color(1f, 0.85f, 0.4f) : new Color(0.9f, 0.3f, 0.3f);
        }
        // After a victory the gains come first: the offer waits until their panel and choice are closed.
        if (!_afterVictory || !GameManager.instance.IsWinTheGame || Time.time - _endedAt < AfterVictory || NewsManager.isRewardView || GameManager.IsSelectCard) return;
        offer();
    }

    private void offer()
    {
        _offered = true;
        fader.SetActive(true);
        var fade = fader.GetComponent<CanvasGroup>()!;
        fade.alpha = 0;
        fade.DOFade(0.6f, 0.6f);
        panel.SetActive(true);
        var group = panel.GetComponent<CanvasGroup>()!;
        group.alpha = 0;
        group.DOFade(1f, 0.4f);
        panel.transform.localScale = new Vector3(0.8f, 0.8f, 1);
        panel.transform.DOScale(1f, 0.35f).SetEase(Ease.OutBack);
        restart.SetActive(true);
        restart.GetComponent<Image>()?.DOFade(1f, 0.5f);
        JukeBox.PlaySound("Victory", true);
    }
}
