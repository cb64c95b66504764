using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Data;
using Tarnvale.Platform;
using Tarnvale.Presentation;

namespace Tarnvale.Run.Line;

/// <summary>
/// One line area's own parts: its ten positions (stops 0 to 8, the boss at 9), its monsters in their
/// order, its elites, its boss, where its reward boxes may stand and, in the final area, the two final
/// bosses. Sets the area up when its scene starts.
/// </summary>
public class LineGameResourceManager : SceneSingleton<LineGameResourceManager>
{
    public List<Transform> posList = new();
    public string boss = "";
    public List<string> EnemyList = new(), EliteMonsters = new();
    public List<Transform> resourcePosList = new();
    public GameObject? winGameFinalBoss, originBoss;

    /// <summary>The tutorial's second pointer: the first reward box of the first area.</summary>
    public Transform? level1TipsPos;

    public Transform? TipsTarget => level1TipsPos.IsAlive() ? level1TipsPos : null;

    public Transform? GetTheTipsTrans() => level1TipsPos;

    // After every object woke: the hero is spawned and a continued run's record is loaded by then.
    public override void Start() => SetUp(GameManager.instance.gameProgress);

    public void SetUp(GameProgress run)
    {
        level1TipsPos = null;
        run._lineMode = true;
        var line = LineGameManager.instance;
        line.ResetData();
        var scene = SceneManager.GetActiveScene().name;
        if (scene == LineGameManager.EndLevel)
        {
            line.SetTheBtnActive(false);
            line.bossBtn?.SetActive(true);
        }
        else
        {
            if (line.lineGameBtns is { } group) group.alpha = 1f;
            line.SetTheBtnActive(true);
            RandomInitResource(run, scene);
        }
        line.Init(posList, boss, EnemyList, EliteMonsters);
        line.SetTheBossIcon(boss);
        if (run._selectCard) Tool.SelectCardBegin(run, run._selectItem);
        else if (run._selectItem) Tool.SelectItem(run);
        if (winGameFinalBoss != null && originBoss != null) DrawFinalBoss(run, DateTime.Now.Second);
        if (LineGameManager.isLoad)
        {
            LineGameManager.isLoad = false;
            line.LoadGame();
        }
    }

    /// <summary>
    /// The final area's boss, drawn anew on every entry: a generator of its own seeded with the clock's
    /// second (the run's and the engine's generators are left alone). Exactly one of the two shows.
    /// </summary>
    public void DrawFinalBoss(GameProgress run, int clockSecond)
    {
        run.lordOfDarknessDeath = DrawsSecondBoss(clockSecond);
        winGameFinalBoss?.SetActive(run.lordOfDarknessDeath);
        originBoss?.SetActive(!run.lordOfDarknessDeath);
    }

    public static bool DrawsSecondBoss(int clockSecond) => new System.Random(clockSecond).Next(0, 2) == 1;

    /// <summary>Record names of the three reward boxes of an area: card box, item box, second card box.</summary>
    public static string[] RewardNames(string scene) => [scene + "cardBox", scene + "box", scene + "addHpMushroom"];

    /// <summary>
    /// Up to three reward boxes at the area's reward positions, in an order drawn from the run's
    /// generator: a card box, an item box, a second card box. One this run already took stays away.
    /// </summary>
    public void RandomInitResource(GameProgress run, string scene)
    {
        var n = resourcePosList.Count;
        if (n == 0) return;
        var order = Tool.CreatAndOutputRandom(n, n, false);
        var makers = LineGameManager.instance.makers;
        var names = RewardNames(scene);
        for (var i = 0; i < Math.Min(3, n); i++)
        {
            var make = i == 1 ? makers.Box : makers.CardBox;
            var pos = resourcePosList[order[i]];
            if (make?.Invoke(names[i], pos.position) is not { } box) continue;
            box.transform.SetParent(pos, true);
            if (run.levelBoxNpcList.Contains(box.name)) Destroy(box);
        }
        if (scene == "LineGameLevel1" && resourcePosList[0].childCount > 0) level1TipsPos = resourcePosList[0].GetChild(0);
    }

    /// <summary>The boss is beaten: the area's exits grow in.</summary>
    public void KillBoss() => LevelResourcesManager.OpenExits();
}
