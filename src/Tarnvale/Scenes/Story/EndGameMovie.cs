using System.Collections;
using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Presentation.Audio;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;

namespace Tarnvale.Scenes.Story;

/// <summary>
/// The ending after the final victory: the view drifts right while the people of the run appear one by
/// one, then the closing text, then the thanks scroll up; about 33.4 s in all, then the run's final win.
/// The drift and the scroll are given per frame at 60 frames a second and scaled by the frame time, so
/// the ending looks and lasts the same at any frame rate.
/// </summary>
public sealed class EndGameMovie : Component
{
    public const string SceneName = "VillageLevelEndGamePlayMovie";

    /// <summary>The frame rate the per-frame drift and scroll were set for.</summary>
    private const float FramesPerSecond = 60f;

    public bool isMove;
    public bool isTextMove;
    public float TranslateSpeed = 0.02f;
    public readonly List<SpriteRenderer> peopleSRList = new();
    public CanvasGroup? textGroup;
    public Text? gameText;
    public RectTransform? gameThankGroup;

    /// <summary>Seconds from the scene's start to the final win, the sum of the sequence's waits.</summary>
    public static readonly float Length = new[] { 0.5f, 0.6f, 1.2f, 1.5f, 1.2f, 1.2f, 1.2f, 1f, 0.5f, 5.5f, 0.5f, 0.5f, 18f }.Sum();

    private static readonly float[] AfterPerson = [0.6f, 1.2f, 1.5f, 1.2f, 1.2f, 1.2f, 1f];

    /// <summary>The final win has been handed to the run controller.</summary>
    public bool Finished { get; private set; }

    public override void Start()
    {
        WindowMode.Show(OpenStatus.startGameWin);
        if (GameObject.FindObjectOfType<UIManager>() is { } ui) ui.map?.SetActive(false);
        JukeBox.PlayBackgroundMusic("Ending");
        isMove = isTextMove = false;
        if (Camera.main is { } camera) camera.followTarget = transform;
        StartCoroutine(play());
    }

    public override void Update()
    {
        var frames = Time.deltaTime * FramesPerSecond;
        if (isMove) transform.position += new Vector3(TranslateSpeed * frames, 0, 0);
        if (isTextMove && gameThankGroup != null) gameThankGroup.anchoredPosition += new Vector2(0, frames);
    }

    private IEnumerator play()
    {
        yield return new WaitForSeconds(0.5f);
        isMove = true;
        // A scene with fewer people keeps the ending's timing: the missing ones simply do not appear.
        for (var i = 0; i < AfterPerson.Length; i++)
        {
            if (i < peopleSRList.Count) peopleSRList[i].DOFade(1f, 1f);
            yield return new WaitForSeconds(AfterPerson[i]);
        }
        isMove = false;
        if (textGroup != null)
        {
            textGroup.gameObject.SetActive(true);
            textGroup.DOFade(1f, 0.5f);
        }
        yield return new WaitForSeconds(0.5f);
        gameText?.gameObject.SetActive(true);
        gameText?.DOFade(1f, 1.5f);
        yield return new WaitForSeconds(5.5f);
        gameText?.DOFade(0f, 0.5f);
        yield return new WaitForSeconds(0.5f);
        gameText?.gameObject.SetActive(false);
        gameThankGroup?.gameObject.SetActive(true);
        yield return new WaitForSeconds(0.5f);
        isTextMove = true;
        yield return new WaitForSeconds(18f);
        Finished = true;
        var run = GameManager.instance;
        if (run.gameProgress._lineMode) run.LineModeFinalGame();
        else run.FinalWinGame();
    }
}
