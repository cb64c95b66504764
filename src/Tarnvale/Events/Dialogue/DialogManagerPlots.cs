using System.Collections;
using Tarnvale.Platform;
using Tarnvale.Run;

namespace Tarnvale.Events.Dialogue;

/// <summary>
/// The plot triggers of the world and the dialogue's end: a plot seen once per run (that may end in a
/// battle with its speaker), a gift plot that talks on every touch and gives its card once.
/// </summary>
public partial class DialogManager
{
    /// <summary>The wait between the touch and the first line, while the camera goes to the speaker.</summary>
    public const float PlotDelay = 1.5f;

    private static readonly IReadOnlyDictionary<string, string> EnglishPlots = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["第一次战斗"] = "First fight",
        ["最终之战"] = "Final battle",
        ["新主"] = "New master",
    };

    private static readonly IReadOnlyDictionary<string, string> EnglishGiftPlots = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["团长感谢"] = "Thanks from the head",
        ["骑士感谢"] = "Knight Thank",
        ["魔法师感谢"] = "Magician Thanks",
        ["军团弓手"] = "Legion Archer",
        ["英雄对话"] = "Hero Dialogue",
        ["军团长矛手"] = "Legion Lancer",
        ["再次战斗"] = "Fight again",
    };

    /// <summary>Gift plots that only talk: their speakers have nothing to give.</summary>
    private static readonly string[] NoGiftPlots = ["骑士感谢", "军团弓手", "军团长矛手"];

    private Transform? _cameraWas;
    private Rect? _boundsWas;
    private bool _waiting;

    /// <summary>The row a plot plays in the current language.</summary>
    public static string RowOf(string plot, bool gift)
    {
        if (LocalizationManager.CurrentLanguage != LocalizationManager.English) return plot;
        return (gift ? EnglishGiftPlots : EnglishPlots).TryGetValue(plot, out var english) ? english : plot;
    }

    /// <summary>
    /// A plot zone touched ("Plot", or "PlotAndBattle" with <paramref name="isBattle"/>): an unseen plot
    /// is recorded and played after the camera has gone to its speaker; a seen one fights at once when
    /// it ends in a battle, else does nothing. A touch while a dialogue plays is ignored.
    /// </summary>
    public void TriggerPlot(GameObject plotGo, bool isBattle)
    {
        if (busy(plotGo)) return;
        faceTheHero(plotGo);
        target = plotGo;
        isGiveCard = false;
        isSayEndBattle = isBattle;
        isStartGameMovie = false;
        var seen = GameManager.instance.gameProgress.plotNameList;
        if (!seen.Contains(plotGo.name))
        {
            seen.Add(plotGo.name);
            cameraOn(plotGo.transform.parent);
            StartCoroutine(playAfterDelay(RowOf(plotGo.name, gift: false)));
            return;
        }
        if (isBattle && plotGo.transform.parent is { } speaker) GameManager.instance.startNextBattle(speaker.gameObject);
    }

    /// <summary>A gift plot touched ("PlotAndCard"): it talks every time; its card comes once.</summary>
    public void TriggerPlotGainCard(GameObject plotGo)
    {
        if (busy(plotGo)) return;
        faceTheHero(plotGo);
        target = plotGo;
        isSayEndBattle = false;
        isStartGameMovie = false;
        curPlotName = plotGo.name;
        isGiveCard = !NoGiftPlots.Contains(curPlotName);
        PlayDialog(RowOf(curPlotName, gift: true));
    }

    private bool busy(GameObject plotGo)
    {
        if (!InDialog && !_waiting) return false;
        Debug.Log($"plot '{plotGo.name}' touched while a dialogue plays: ignored");
        return true;
    }

    private IEnumerator playAfterDelay(string row)
    {
        _waiting = true;
        yield return new WaitForSeconds(PlotDelay);
        _waiting = false;
        PlayDialog(row);
    }

    /// <summary>The speaker turns to the hero; touched again from the same side it keeps facing it.</summary>
    private static void faceTheHero(GameObject plotGo)
    {
        if (plotGo.transform.parent is not { } speaker || GameManager.playerData is not { } hero) return;
        var right = hero.transform.position.X >= speaker.position.X;
        if (speaker.GetComponent<Character>() is { } character)
        {
            character.Face(right ? 1 : -1);
            return;
        }
        if (speaker.GetComponentInChildren<SpriteRenderer>()?.transform is not { } model) return;
        var s = model.localScale;
        model.localScale = s with { X = MathF.Abs(s.X) * (right ? 1 : -1) };
    }

    /// <summary>The dialogue's end: the battle with the speaker, or the gift the first time, or the world let go.</summary>
    private void EndDialog()
    {
        InDialog = false;
        yieldLock = true;
        dialogGroup?.SetActive(false);
        cameraOff();
        var run = GameManager.instance;
        if (isSayEndBattle)
        {
            if (target?.transform.parent is { } speaker) run.startNextBattle(speaker.gameObject);
            else PlatformerLevelManager.instance.UnFreezeCharacters();
            return;
        }
        if (isGiveCard && !run.gameProgress.plotNameList.Contains(curPlotName))
        {
            run.gameProgress.plotNameList.Add(curPlotName);
            run.InstantiateTheMessage(NewsManager.MessageType.SelectCard, "", curPlotName);
            return;
        }
        if (!isStartGameMovie) PlatformerLevelManager.instance.UnFreezeCharacters();
    }

    private void cameraOn(Transform? speaker)
    {
        var camera = dialogCamera ?? PlatformerLevelManager.instance.levelCamera;
        if (camera == null || speaker == null) return;
        dialogCamera = camera;
        _cameraWas = camera.followTarget;
        _boundsWas = camera.bounds;
        camera.followTarget = speaker;
        camera.bounds = PlatformerLevelManager.instance.LevelBounds ?? camera.bounds;
    }

    private void cameraOff()
    {
        if (dialogCamera == null || _cameraWas == null) return;
        dialogCamera.followTarget = _cameraWas;
        dialogCamera.bounds = _boundsWas;
        _cameraWas = null;
    }
}
