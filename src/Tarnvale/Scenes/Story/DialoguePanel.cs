using System.Numerics;
using Tarnvale.Events.Dialogue;
using Tarnvale.Platform;
using Tarnvale.Scenes.Battle;
using static Tarnvale.Scenes.UiKit;

namespace Tarnvale.Scenes.Story;

/// <summary>
/// The plot dialogue panel, built in code: a dark band along the bottom of the screen with the speaker's
/// portrait in a frame on the left (a larger frame standing above the band for the two final bosses)
/// and the typed lines beside it, with a small hint that a click or Space moves on.
/// </summary>
public static class DialoguePanel
{
    /// <summary>Above the battle table and the messages; the windows and settings stay above it.</summary>
    public const int SortingOrder = 28;

    private static readonly Vector2 HeadSize = new(200, 200);
    private static readonly Vector2 BigHeadSize = new(360, 360);

    /// <summary>Builds the panel, hidden, with its manager on the canvas object.</summary>
    public static DialogManager Build(string name = "DialogManager")
    {
        var canvas = GameObject.CreateUI(name).AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        var manager = canvas.gameObject.AddComponent<DialogManager>();

        var band = Rect(canvas.transform, "DialogGroup", new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(1760, 300));
        Image(band, HudArt.Frame, type: ImageType.Sliced).raycastTarget = true;
        manager.dialogGroup = band.gameObject;

        manager.head = portrait(band, "HeadFrame", new Vector2(40, 50), HeadSize);
        manager.headBig = portrait(band, "HeadBigFrame", new Vector2(30, 40), BigHeadSize);

        var lines = Rect(band, "Content", new Vector2(0, 0.5f), new Vector2(430, 10), new Vector2(1260, 220));
        lines.pivot = new Vector2(0, 0.5f);
        var content = Text(lines, "", 40, Parchment, TextAlignment.Left);
        content.verticalAlignment = TextVerticalAlignment.Top;
        content.wrap = true;
        manager.content = content;

        var hint = Rect(band, "NextHint", new Vector2(1, 0), new Vector2(-36, 22), new Vector2(420, 40));
        hint.pivot = new Vector2(1, 0);
        Term(hint, "点击或按空格继续", 24, Parchment with { a = 0.6f }, TextAlignment.Right);

        band.gameObject.SetActive(false);
        return manager;
    }

    // A framed portrait: the frame object is what the manager shows and hides, the image its child.
    private static Image portrait(RectTransform band, string name, Vector2 offset, Vector2 size)
    {
        var frame = Rect(band, name, Vector2.Zero, offset, size + new Vector2(24, 24));
        frame.pivot = Vector2.Zero;
        Image(frame, HudArt.Frame, type: ImageType.Sliced);
        var picture = Rect(frame, "Head", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var image = Image(picture, null);
        image.preserveAspect = true;
        frame.gameObject.SetActive(false);
        return image;
    }
}
