using System.Numerics;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Scenes.Battle;
using static Tarnvale.Scenes.UiKit;

namespace Tarnvale.Scenes.Story;

/// <summary>
/// The battle remark's speech bubble, built in code: a framed box over the combatants' heads, moved to
/// the speaker's side when a remark starts and faded in and out by its canvas group.
/// </summary>
public static class RemarkBubble
{
    /// <summary>Over the battle's figures, under the table's cards and the messages.</summary>
    public const int SortingOrder = 12;

    private static readonly Color Ink = new(1f, 0.93f, 0.78f);

    /// <param name="height">Canvas units above the screen's middle where the bubble floats (over the heads).</param>
    public static DialogSub Build(float height)
    {
        var canvas = GameObject.CreateUI("RemarkCanvas").AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        var bubble = Rect(canvas.transform, "Bubble", new Vector2(0.5f, 0.5f), new Vector2(DialogSub.SideX, height), new Vector2(560, 110));
        Image(bubble, HudArt.Frame, type: ImageType.Sliced);
        var tail = Rect(bubble, "Tail", new Vector2(0.5f, 0), new Vector2(0, -14), new Vector2(28, 28));
        Image(tail, HudArt.Frame, type: ImageType.Sliced);
        tail.localRotation = 45f;
        var group = bubble.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        var text = Text(Fill(bubble, "Content", 14), "", 34, Ink, bold: true);
        text.bestFit = true;
        text.minSize = 18;
        var remark = canvas.gameObject.AddComponent<DialogSub>();
        remark.canvasGroup = group;
        remark.content = text;
        return remark;
    }
}
