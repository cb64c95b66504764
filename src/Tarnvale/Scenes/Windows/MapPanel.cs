using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Run.World;
using static Tarnvale.Scenes.UiKit;

namespace Tarnvale.Scenes.Windows;

/// <summary>The world map panel at the top right: the level drawn small in a frame, the hero a bright mark on it. Hidden until a plot run shows it.</summary>
internal static class MapPanel
{
    private static readonly Vector2 Size = new(348, 84);

    public static GameObject Build(Transform root)
    {
        // Its place is the one the battle's interface moves it back to.
        var panel = Rect(root, "WorldMap", new Vector2(0.5f, 0.5f), new Vector2(GameManager.MapHomeX, 540 - WorldWindows.HudTopMargin - Size.Y / 2), Size);
        Image(Fill(panel, "Back"), Battle.HudArt.Frame, type: ImageType.Sliced);
        var view = Fill(panel, "View", 8).gameObject.AddComponent<RawImage>();
        view.raycastTarget = false;
        var mark = Rect(view.rectTransform, "Hero", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(8, 12));
        Image(mark, null, new Color(1f, 0.86f, 0.42f));
        var map = panel.gameObject.AddComponent<WorldMap>();
        map.view = view;
        map.heroMark = mark;
        // A click on the small map opens the big one.
        var back = panel.Find("Back")!.GetComponent<Image>()!;
        var open = panel.gameObject.AddComponent<Button>();
        open.targetGraphic = back;
        open.onClick.AddListener(() => BigMap.TryOpen(UIManager.instance));
        panel.gameObject.AddComponent<BigMapOpener>().face = back;
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }
}
