using System.Collections;
using System.Numerics;
using Tarnvale.Events.Dialogue;
using Tarnvale.Platform;
using Tarnvale.Presentation.Audio;
using Tarnvale.Presentation.Effects;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;

namespace Tarnvale.Scenes.Story;

/// <summary>
/// The opening of a new run: the legion camps outside the village, the dark lord opens a black hole
/// that swallows it, the hero and the captain wake in space before a portal, told in three dialogues;
/// then the first level loads behind the loading screen. Skip goes there at any moment.
/// </summary>
public sealed class FirstGameMovie : Component
{
    public const string SceneName = "VillageLevelGameStart";

    public readonly List<Transform> legionList = new();
    public GameObject? enemyGroup;
    public Image? BlackSprite;
    public Transform? cameraPos;
    public GameObject? villageBg, scifiBg;
    public Transform? teleport;
    public Transform? playerTrans;
    public DialogManager? dialogManager;
    public Vector3 newPos1, newPos11, newPos2;
    public Animator? angle;
    public Transform? blackHoleTrans;
    public Sprite? blueSprite, greenSprite, purpleSprite, redSprite;
    public Transform? mage, shield, ninja, paladin;
    public Transform? curPlayerTrans;

    /// <summary>The step of the timed sequence reached (1 to 14), for whoever watches the opening.</summary>
    public int Step { get; private set; }

    /// <summary>The opening has handed over to the next scene.</summary>
    public bool Left { get; private set; }

    private Coroutine? _sequence;

    public override void Start()
    {
        GameManager.instance.mobileBtn?.SetActive(false);
        curPlayerTrans = chooseFigure(GameManager.instance.gameProgress.playerPrefabIndex);
        if (Camera.main is { } camera) camera.followTarget = cameraPos;
        BlackSprite?.DOFade(0f, 3f).SetEase(Ease.InCubic);
        _sequence = StartCoroutine(play());
    }

    /// <summary>The hero figure by template: the knight in four colours, the mage, the shield knight, the ninja, the paladin.</summary>
    private Transform? chooseFigure(int index)
    {
        var others = new[] { mage, shield, ninja, paladin };
        var chosen = index switch
        {
            4 => mage,
            5 => shield,
            6 => ninja,
            7 => paladin,
            _ => playerTrans,
        };
        if (chosen == playerTrans && playerTrans?.GetComponentInChildren<SpriteRenderer>() is { } knight)
            knight.sprite = (index switch { 1 => greenSprite, 2 => purpleSprite, 3 => redSprite, _ => blueSprite }) ?? knight.sprite;
        foreach (var figure in others.Append(playerTrans))
            figure?.gameObject.SetActive(figure == chosen);
        return chosen;
    }

    private IEnumerator play()
    {
        Step = 1;
        yield return new WaitForSeconds(3f);
        Step = 2;
        yield return say("第一次进入游戏", "Entering the game for the first time");
        Step = 3;
        angle?.SetTrigger("SpellLoop");
        yield return new WaitForSeconds(0.7f);
        Step = 4;
        if (blackHoleTrans != null) EffectManager.instance.Init("黑洞2", blackHoleTrans);
        yield return new WaitForSeconds(1.5f);
        Step = 5;
        foreach (var member in activeLegion())
        {
            if (member.GetComponent<Rigidbody2D>() is { } body)
            {
                body.gravityScale = 0;
                body.velocity = Vector2.Zero;
            }
            if (blackHoleTrans != null) member.DOMove(blackHoleTrans.position, 0.6f);
        }
        yield return new WaitForSeconds(0.7f);
        Step = 6;
        foreach (var member in activeLegion()) member.GetComponentInChildren<SpriteRenderer>()?.DOFade(0f, 0.3f);
        BlackSprite?.DOFade(1f, 0.5f);
        yield return new WaitForSeconds(0.3f);
        Step = 7;
        intoSpace();
        yield return new WaitForSeconds(2f);
        Step = 8;
        BlackSprite?.DOFade(0f, 2f).SetEase(Ease.InCubic);
        yield return new WaitForSeconds(2f);
        Step = 9;
        yield return say("进入太空", "Into space");
        Step = 10;
        legionList.FirstOrDefault()?.GetComponentInChildren<Animator>()?.SetTrigger("Attack");
        yield return new WaitForSeconds(0.5f);
        Step = 11;
        JukeBox.PlaySound("传送门", true);
        if (teleport != null)
        {
            teleport.gameObject.SetActive(true);
            teleport.DOScale(2f, 0.4f);
        }
        yield return new WaitForSeconds(1.2f);
        Step = 12;
        yield return say("出现传送门", "Portal appears");
        Step = 13;
        BlackSprite?.DOFade(1f, 0.5f);
        yield return new WaitForSeconds(0.5f);
        Step = 14;
        _sequence = null;
        GotoVillage();
    }

    private IEnumerable<Transform> activeLegion() => legionList.Where(m => m.gameObject.activeInHierarchy).ToArray();

    // Step 7: the camp is gone; the hero and the captain stand in space.
    private void intoSpace()
    {
        enemyGroup?.SetActive(false);
        foreach (var member in legionList) member.gameObject.SetActive(false);
        villageBg?.SetActive(false);
        scifiBg?.SetActive(true);
        if (curPlayerTrans != null) appear(curPlayerTrans, curPlayerTrans == playerTrans ? newPos1 : newPos11, mirrored: false);
        if (legionList.FirstOrDefault() is { } first) appear(first, newPos2, mirrored: true);
    }

    private static void appear(Transform figure, Vector3 at, bool mirrored)
    {
        figure.gameObject.SetActive(true);
        if (figure.GetComponentInChildren<SpriteRenderer>() is { } sprite)
        {
            sprite.color = sprite.color with { a = 0f };
            sprite.DOFade(1f, 0.3f);
            if (mirrored) sprite.transform.localScale = sprite.transform.localScale with { X = -sprite.transform.localScale.X };
        }
        if (figure.GetComponent<Rigidbody2D>() is { } body) body.gravityScale = 1;
        figure.position = at;
    }

    private IEnumerator say(string chinese, string english)
    {
        dialogManager?.StartGameDialog(LocalizationManager.CurrentLanguage == LocalizationManager.English ? english : chinese);
        while (DialogManager.InDialog) yield return null;
    }

    /// <summary>The skip button.</summary>
    public void Skip() => GotoVillage();

    /// <summary>
    /// Leaves the opening for the run's first level (the village in a plot run, a first line level in a
    /// line run), with the typing, its sound and the sequence stopped first. Only the first call counts.
    /// </summary>
    public void GotoVillage()
    {
        if (Left) return;
        Left = true;
        if (_sequence != null) StopCoroutine(_sequence);
        _sequence = null;
        dialogManager?.Stop();
        DialogManager.InDialog = false;
        if (GameObject.FindObjectOfType<UIManager>() is { } ui)
        {
            ui.map?.SetActive(true);
            ui.mapInfo?.SetActive(true);
        }
        var next = GameManager.instance.gameProgress._lineMode ? (EngineRandom.Range(0, 2) == 0 ? "LineGameLevel2" : "LineGameLevel1") : "VillageLevel";
        LoadingScreen.LoadScene(next);
        WindowMode.Show(OpenStatus.jump2d);
    }
}
