using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Events.Dialogue;
using Tarnvale.Platform;
using Tarnvale.Data;
using Tarnvale.Run;
using Tarnvale.Scenes.Story;

namespace Tarnvale.Scenes.Smoke;

/// <summary>
/// The story on the smoke path: the gate cultist's plot in the village, talked to by R and read line by
/// line with Space until it turns into the fight, the enemy's remark over the battle once the hero is
/// low, then the battle ended as the debug console's kill would end it. Then the opening of a new run,
/// skipped once and once read to its end in the village, and the ending up to its thanks (the start
/// screen it then returns to is not on this path).
/// </summary>
internal static class StorySmoke
{
    private const string Village = "VillageLevel";
    private const string Cultist = "扭曲的邪教徒";

    private static SelectCardsBattle? Preview => GameManager.instance.selectCardsBattleWin;
    private static Character? Hero => GameObject.FindWithTag("Player")?.GetComponent<Character>();

    public static IEnumerable<SmokeStep> Steps =>
    [
        new("story-gate-plot", c =>
        {
            PlatformerLevelManager.playerPrefabIndex = 0;
            // The run's walk beat the cultist and saw his plot already: this part meets him anew.
            var record = GameManager.instance.gameProgress;
            record.killLevelEnemyList.RemoveAll(n => n.StartsWith(Village + "_", StringComparison.Ordinal));
            record.plotNameList.Clear();
            c.Host.Scenes.LoadScene(Village);
            c.Settle(40);
            // The walk through the village is the world's own step; here the hero stands before the gate.
            var gate = GameObject.FindObjectsOfType<Operator>().First(o => o.name == Cultist && o != GameManager.playerData).transform.position;
            Hero!.transform.position = gate - new Vector3(0.9f, 0, 0);
            c.Settle(20);
            c.Input.Tap(Key.R).Wait(3);
            c.Host.RunUntil(() => DialogManager.InDialog, 60 * 3, SmokePath.Delta);
            c.Host.Run(90, SmokePath.Delta);
        }, _ => DialogManager.InDialog && DialogManager.instance.dialogGroup is { activeSelf: true }
            ? null : "talking to the gate cultist played no dialogue"),
        new("story-gate-plot-lines", c =>
        {
            for (var i = 0; i < 60 * 40 && DialogManager.InDialog; i++)
            {
                if (DialogManager.curTextAnimate is not { IsPlaying: true } && c.Input.PendingFrames == 0) c.Input.Wait(20).Tap(Key.Space);
                c.Host.Step(SmokePath.Delta);
            }
            c.Host.RunUntil(() => Preview?.gameObject.activeInHierarchy == true, 60 * 4, SmokePath.Delta);
            c.Host.Run(30, SmokePath.Delta);
        }, _ => !DialogManager.InDialog && GameManager.startBattle && Preview?.gameObject.activeInHierarchy == true
            ? null : "the first fight's dialogue did not end in the cultist's preview"),
        new("story-battle-remark", c =>
        {
            var fight = (RectTransform)Preview!.bg!.Find("FightBtn")!;
            c.Input.Click(SmokeContext.CenterOf(fight, Preview.GetComponentInParent<Canvas>()!.rootCanvas)).Wait(2);
            c.Settle(2);
            c.Host.RunUntil(() => RoundManager.instance.IsPlayerTurn && ActionManager.instance.noMoreAction(), 60 * 20, SmokePath.Delta);
            // A hard blow leaves the hero low: the enemy mocks (the engine's draw fixed so that it speaks).
            c.Host.RunUntil(() => !DialogSub.instance.IsPlaying, 60 * 5, SmokePath.Delta);
            var hero = GameManager.playerData!;
            var draw = EngineRandom.Source;
            EngineRandom.Source = new SpeakingDraw();
            var spoken = DialogSub.instance.isSay;
            // From above half (the hero comes carried from the run's earlier fights, perhaps already low).
            hero.health = hero.maxHealth;
            hero.health = hero.maxHealth * 2 / 5;
            // The hurt remarks come once a battle: when the enemy has already spoken, it thinks aloud instead.
            if (spoken) DialogSub.instance.BattleSayThing();
            EngineRandom.Source = draw;
            // The bubble fades in, then types its line: the step ends with the whole line shown. The label
            // holds the whole line from the typing's first frame; its typing cut says how much is seen.
            c.Host.RunUntil(() => DialogSub.instance.IsPlaying && DialogSub.instance.canvasGroup is { alpha: > 0.9f }
                && DialogSub.instance.content is { maxVisibleCharacters: < 0 } label && label.text == DialogSub.instance.LastRemark,
                60 * 6, SmokePath.Delta);
        }, c => DialogSub.instance.IsPlaying && DialogSub.instance.canvasGroup is { alpha: > 0.9f }
            ? RemarkNotDrawn(c.Host) : "no remark over the enemy when the hero fell low"),
        new("story-battle-end", c =>
        {
            WinTheBattle(c);
            c.Settle(20);
        }, _ => !GameManager.startBattle && !DialogManager.InDialog ? null : "the gate battle did not end"),
        new("story-opening", c =>
        {
            // A new plot run of the ninja begins with the opening.
            NewRunOpening(c, NinjaIndex);
            c.Host.RunUntil(() => DialogManager.InDialog, 60 * 5, SmokePath.Delta);
            c.Host.Run(40, SmokePath.Delta);
        }, _ => GameManager.playerData is { } stale && !stale.IsAlive() ? "the run still holds the last run's destroyed hero"
            : Opening is { Step: 2 } movie && movie.ninja!.gameObject.activeSelf && !movie.playerTrans!.gameObject.activeSelf && DialogManager.InDialog
            ? null : "the opening did not show the ninja in the camp with the first dialogue"),
        new("story-opening-skipped", c =>
        {
            var skip = (RectTransform)GameObject.Find("SkipBtn")!.transform;
            c.Input.Click(SmokeContext.CenterOf(skip, skip.GetComponentInParent<Canvas>()!.rootCanvas)).Wait(2);
            c.Settle(2);
            c.Host.RunUntil(() => c.Host.Scenes.ActiveScene.name == Village, 60 * 6, SmokePath.Delta);
            c.Settle(30);
        }, c => c.Host.Scenes.ActiveScene.name == Village && !DialogManager.InDialog ? null : "Skip did not lead to the village"),
        new("story-opening-space", c =>
        {
            NewRunOpening(c, PaladinIndex);
            c.Host.Step(SmokePath.Delta);
            ReadUntil(c, () => Opening is { Step: >= 9 } && DialogManager.InDialog);
            c.Host.Run(90, SmokePath.Delta);
        }, _ => Opening is { Step: 9 } movie && movie.scifiBg!.activeSelf && movie.paladin!.gameObject.activeSelf
            && GameObject.FindWithTag("Player") is null ? null : "the paladin did not wake in space, alone with the captain"),
        new("story-opening-portal", c =>
        {
            ReadUntil(c, () => Opening is { Step: >= 12 } && DialogManager.InDialog);
            c.Host.Run(60, SmokePath.Delta);
        }, _ => Opening is { Step: 12, teleport.gameObject.activeSelf: true } ? null : "the portal did not open"),
        new("story-opening-to-village", c =>
        {
            ReadUntil(c, () => Opening is null or { Left: true });
            c.Host.RunUntil(() => c.Host.Scenes.ActiveScene.name == Village, 60 * 6, SmokePath.Delta);
            c.Settle(30);
        }, c => c.Host.Scenes.ActiveScene.name == Village && Hero != null && GameManager.playerData.IsAlive() ? null : "the opening did not end in the village with its hero"),
        new("story-ending", c =>
        {
            // Loaded as the final victory loads it, the hero faded out first, to look at on its own; the
            // final-boss steps reach it by the fight.
            if (GameManager.playerData?.GetComponentInChildren<SpriteRenderer>(true) is { } hero) hero.color = hero.color with { a = 0f };
            c.Host.Scenes.LoadScene(EndGameMovie.SceneName);
            c.Host.Run(60 * 8, SmokePath.Delta);
        }, _ => GameObject.FindObjectOfType<Tilemap>() == null ? "the ending's people have no ground to stand on"
            : Ending is { isMove: true } movie && movie.peopleSRList.Count(p => p.color.a > 0.5f) >= 6 ? null : "the ending's people did not appear"),
        new("story-ending-text", c => c.Host.Run(60 * 3, SmokePath.Delta),
            _ => Ending is { gameText.gameObject.activeSelf: true } ? null : "the ending's text did not show"),
        new("story-ending-thanks", c => c.Host.Run(60 * 12, SmokePath.Delta),
            _ => Ending is { isTextMove: true, Finished: false } ? null : "the thanks did not scroll"),
    ];

    private const int NinjaIndex = 6, PaladinIndex = 7;

    private static FirstGameMovie? Opening => GameObject.FindObjectOfType<FirstGameMovie>();
    private static EndGameMovie? Ending => GameObject.FindObjectOfType<EndGameMovie>();

    // A new run starts from the start screen, which the last run's world hero never reaches: it goes
    // as leaving a run takes it, the run's reference to it too, so the opening shows only its own figures.
    private static void NewRunOpening(SmokeContext c, int heroTemplate)
    {
        if (GameObject.FindWithTag("Player") is { } carried) GameObject.DestroyImmediate(carried);
        GameManager.playerData = null;
        GameManager.instance.ResetInitialized(true);
        c.Host.Scenes.LoadScene(FirstGameMovie.SceneName);
        GameManager.instance.gameProgress = new GameProgress { playerPrefabIndex = heroTemplate };
    }

    /// <summary>Ends the battle under way as won at a stroke, and takes the gains its end offers.</summary>
    internal static void WinTheBattle(SmokeContext c)
    {
        var damage = new Damage { from = BattleManager.getPlayer(), to = BattleManager.getEnemy(), ignoreArmor = true, value = 9999999, castFlags = new CastFlags() };
        HealthManager.instance.doDamageTo(damage.to, damage);
        c.Host.RunUntil(() => !GameManager.startBattle, 60 * 10, SmokePath.Delta);
        c.Host.Run(120, SmokePath.Delta);
        foreach (var left in GameObject.FindObjectsOfType<NewsManager>().Where(n => n.gameObject.name.EndsWith("(Clone)")).ToArray()) left.ContinueGame();
    }

    /// <summary>Reads dialogues as a player would, a press of Space once each line is typed, until <paramref name="until"/>.</summary>
    internal static void ReadUntil(SmokeContext c, Func<bool> until)
    {
        for (var i = 0; i < 60 * 90 && !until(); i++)
        {
            if (DialogManager.InDialog && DialogManager.curTextAnimate is not { IsPlaying: true } && c.Input.PendingFrames == 0) c.Input.Wait(20).Tap(Key.Space);
            c.Host.Step(SmokePath.Delta);
        }
    }

    /// <summary>
    /// Why the frame just drawn does not show the remark's whole line inside its bubble (null when it
    /// does): every character a glyph, opaque, inside the bubble's box and over its frame.
    /// </summary>
    internal static string? RemarkNotDrawn(GameHost host)
    {
        var remark = DialogSub.instance;
        if (remark.content is not { } label || remark.canvasGroup?.transform is not RectTransform box
            || box.GetComponent<Image>()?.sprite?.Texture is not { } frame) return "the remark has no bubble";
        if (label.DisplayText != (label.bold ? "<b>" + label.text + "</b>" : label.text))
            return $"the bubble shows '{label.DisplayText}' of '{label.text}'";
        var canvas = box.GetComponentInParent<Canvas>()!.rootCanvas;
        var (a, b) = (SmokeContext.PointOf(box, canvas, 0, 0), SmokeContext.PointOf(box, canvas, 1, 1));
        var (min, max) = (Vector2.Min(a, b) - Vector2.One, Vector2.Max(a, b) + Vector2.One);
        var list = host.Rendering.List;
        int quad = 0, frameAt = -1, glyphs = 0;
        foreach (var batch in list.Batches)
            for (var i = batch.FirstIndex; i + 5 < batch.FirstIndex + batch.IndexCount; i += 6, quad++)
            {
                var (lo, hi, alpha) = (new Vector2(float.MaxValue), new Vector2(float.MinValue), 1f);
                for (var k = i; k < i + 6; k++)
                {
                    var v = list.Vertices[list.Indices[k]];
                    (lo, hi, alpha) = (Vector2.Min(lo, v.Position), Vector2.Max(hi, v.Position), MathF.Min(alpha, v.Color.a));
                }
                if (lo.X < min.X || lo.Y < min.Y || hi.X > max.X || hi.Y > max.Y || alpha < 0.5f) continue;
                if (batch.Texture == frame && frameAt < 0) frameAt = quad;
                else if (frameAt >= 0 && batch.Texture?.Name.StartsWith("TextAtlas", StringComparison.Ordinal) == true) glyphs++;
            }
        if (frameAt < 0) return "the bubble's frame is not drawn";
        var wanted = label.text.Count(ch => !char.IsWhiteSpace(ch));
        return glyphs >= wanted ? null : $"{glyphs} of the {wanted} characters of '{label.text}' are drawn inside the bubble";
    }

    /// <summary>The engine's generator as it draws when a remark is made.</summary>
    private sealed class SpeakingDraw : System.Random
    {
        public override float NextSingle() => 0.9f;
    }
}
