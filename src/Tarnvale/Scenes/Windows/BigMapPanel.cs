using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using static Tarnvale.Scenes.UiKit;

namespace Tarnvale.Scenes.Windows;

/// <summary>
/// The big map's window: a framed panel with its title, the map camera's picture, the hero's mark, a
/// numbered button per reached teleporter, a line saying what a click does, and the close button. The
/// run's map camera is made with it.
/// </summary>
internal static class BigMapPanel
{
    private static readonly Vector2 ViewSize = new(BigMap.PictureWidth, BigMap.PictureHeight);

    public static GameObject Build(Transform parent, UIManager ui)
    {
        var root = Backdrop(parent, "BigMapRenderTexture", 0.6f);
        var map = root.gameObject.AddComponent<BigMap>();
        var panel = Panel(root, "Panel", ViewSize + new Vector2(120, 260), LocalizationManager.GetTranslation("地图"), out var title);
        Localized(title, "地图");
        Image(Rect(panel, "ViewFrame", new Vector2(0.5f, 0.5f), new Vector2(0, 6), ViewSize + new Vector2(24, 24)), Battle.HudArt.Panel, type: ImageType.Sliced);
        var view = Rect(panel, "View", new Vector2(0.5f, 0.5f), new Vector2(0, 6), ViewSize).gameObject.AddComponent<RawImage>();
        view.raycastTarget = false;
        map.view = view;
        var hero = Rect(view.rectTransform, "Hero", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30, 36));
        Image(hero, Battle.HudArt.Gem, new Color(1f, 0.86f, 0.42f)).raycastTarget = false;
        map.heroMark = hero;
        map.teleporterMark = TeleporterMark();
        var hint = Text(Rect(panel, "Hint", new Vector2(0.5f, 0), new Vector2(0, 58), new Vector2(ViewSize.X - 200, 44)), "", 28, Parchment);
        hint.wrap = false;
        map.hint = hint;
        Button(panel, "CloseBtn", "X", new Vector2(1, 1), new Vector2(-18, -18), new Vector2(72, 72), "#6e5488", () => BigMap.Close(ui), 36);
        root.gameObject.SetActive(false);
        GameManager.instance.BigMapCamera = BigMap.MakeCamera();
        return root.gameObject;
    }

    // A round bronze badge with the teleporter's number; the map numbers its copies in the order reached.
    private static Button TeleporterMark()
    {
        var template = GameObject.CreateTemplate("TeleporterMark", isRect: true);
        var rt = (RectTransform)template.transform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(56, 56);
        var badge = Image(Fill(rt, "Badge"), Battle.HudArt.Badge, new Color(0.75f, 0.6f, 1f));
        badge.raycastTarget = true;
        var button = template.AddComponent<Button>();
        button.targetGraphic = badge;
        template.AddComponent<BtnUISub>().isUI = true;
        Text(Fill(rt, "Number", 6), "", 30, Label, bold: true).raycastTarget = false;
        return button;
    }
}
