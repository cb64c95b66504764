using System.Numerics;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Scenes.Battle;
using static Tarnvale.Scenes.UiKit;

namespace Tarnvale.Scenes.Run;

/// <summary>
/// The run's end score on a battle's end panel: a taller frame over the panel, hidden until a run
/// ends, with the win and lose titles in the banner's place and six rows of label and score with the
/// total under them.
/// </summary>
internal static class EndScorePanel
{
    private const float RowHeight = 50, RowsTop = -150, Width = 640;
    private static readonly Color Row = new(1f, 0.97f, 0.9f);
    private static readonly Color Score = new(1f, 0.82f, 0.45f);

    /// <summary>
    /// Adds the score to <paramref name="panel"/>, whose banner is <paramref name="title"/>; called before
    /// the panel's buttons are made, so they stay in front of the frame.
    /// </summary>
    public static EndGameScore Attach(RectTransform panel, GameObject title)
    {
        // The score fades the whole panel in by its canvas group.
        if (panel.GetComponent<CanvasGroup>() == null) panel.gameObject.AddComponent<CanvasGroup>();
        var score = panel.gameObject.AddComponent<EndGameScore>();
        var block = Rect(panel, "Score", new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(panel.sizeDelta.X, 760));
        Image(Fill(block, "Back"), HudArt.Frame, type: ImageType.Sliced);
        block.gameObject.SetActive(false);
        score.rows = block.gameObject;
        score.replacedTitle = title;
        panel = block;
        score.winGameTitle = Title(panel, "WinGameTitle", "胜利", new Color(1f, 0.85f, 0.4f));
        score.loseGameTitle = Title(panel, "LoseGameTitle", "战败", new Color(0.9f, 0.3f, 0.3f));
        (score.bossKill, score.bossKillScore) = Line(panel, 0);
        (score.enemyKill, score.enemyKillScore) = Line(panel, 1);
        (score.highDamage, score.highDamageScore) = Line(panel, 2);
        (score.highHeal, score.highHealScore) = Line(panel, 3);
        (score.gold, score.goldScore) = Line(panel, 4);
        (score.itemName, score.itemNameScore) = Line(panel, 5);
        var rule = Rect(panel, "Rule", new Vector2(0.5f, 1), new Vector2(0, RowsTop - 6 * RowHeight - 4), new Vector2(Width, 3));
        Image(rule, null, Score with { a = 0.6f });
        (score.totalName, score.totalNameScore) = Line(panel, 6.3f, 40);
        return score;
    }

    private static GameObject Title(RectTransform panel, string name, string term, Color color)
    {
        var rt = Rect(panel, name, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(760, 110));
        Term(rt, term, 84, color, bold: true);
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }

    private static (Text label, Text score) Line(RectTransform panel, float index, float size = 32)
    {
        var y = RowsTop - index * RowHeight;
        var label = Text(Rect(panel, $"Row{index}", new Vector2(0.5f, 1), new Vector2(-80, y), new Vector2(Width - 160, RowHeight)),
            "", size, Row, TextAlignment.Left);
        var score = Text(Rect(panel, $"Score{index}", new Vector2(0.5f, 1), new Vector2(Width / 2 - 80, y), new Vector2(160, RowHeight)),
            "", size, Score, TextAlignment.Right, bold: true);
        return (label, score);
    }
}
