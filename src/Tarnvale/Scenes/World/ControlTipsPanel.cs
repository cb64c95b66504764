using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Scenes.Battle;
using static Tarnvale.Scenes.UiKit;

namespace Tarnvale.Scenes.World;

/// <summary>
/// The hint of the world's controls: a framed line along the bottom of the screen, shown while
/// something stands in a hint zone (a sign with "tips=keys"). One panel per level, made with its first
/// zone; the zone writes the keys into it from the stored labels each time it shows it.
/// </summary>
internal static class ControlTipsPanel
{
    public const string CanvasName = "ControlTipsCanvas", PanelName = "ControlTips";

    // Over the world and its HUD strip, under the windows, the dialogue and the messages.
    private const int SortingOrder = 12;

    /// <summary>Makes a hint zone of <paramref name="size"/> (world units, standing on the object's foot) on <paramref name="owner"/>.</summary>
    public static ShowControlTips Zone(GameObject owner, Vector2 size)
    {
        var go = new GameObject("ControlTipsZone");
        go.transform.SetParent(owner.transform, false);
        var box = go.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        box.size = size;
        box.offset = new Vector2(0, size.Y / 2);
        var zone = go.AddComponent<ShowControlTips>();
        (zone.tips, zone.tipsText) = Panel();
        return zone;
    }

    private static (GameObject panel, Text text) Panel()
    {
        if (GameObject.Find(CanvasName)?.transform.Find(PanelName) is { } made)
            return (made.gameObject, made.GetComponentInChildren<Text>()!);
        var canvas = GameObject.CreateUI(CanvasName).AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        var panel = Rect(canvas.transform, PanelName, new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(1640, 70));
        Image(panel, HudArt.Frame, type: ImageType.Sliced);
        var text = Text(Fill(panel, "Text", 14), "", 30, Parchment, bold: true);
        text.bestFit = true;
        text.minSize = 14;
        text.raycastTarget = false;
        panel.gameObject.SetActive(false);
        return (panel.gameObject, text);
    }
}
