using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Scenes.Battle;

namespace Tarnvale.Scenes.Smoke;

/// <summary>What a person does with the pointer on the battle stage, as scripted input.</summary>
internal static class SmokeMoves
{
    public static BattleStage Stage => BattleStage.Current!;

    public static Canvas RootCanvas(Transform t) => t.gameObject.GetComponentInParent<Canvas>()!.rootCanvas;

    /// <summary>The window pixel at a fraction of a UI rect.</summary>
    public static Vector2 PointOnCanvas(RectTransform rect, float fx, float fy) => SmokeContext.PointOf(rect, RootCanvas(rect), fx, fy);

    public static Vector2 CenterOnScreen(Transform t) => SmokeContext.CenterOf((RectTransform)t, RootCanvas(t));

    /// <summary>The pointer onto the middle of the UI object, a click, and <paramref name="extra"/> frames.</summary>
    public static void Click(SmokeContext c, Transform t, int extra = 10)
    {
        var at = CenterOnScreen(t);
        c.Input.MoveTo(at).Wait(2).Click(at).Wait(2);
        c.Settle(extra);
    }

    /// <summary>Opens the dropdown and clicks its option at <paramref name="index"/>.</summary>
    public static void PickOption(SmokeContext c, Dropdown dropdown, int index)
    {
        Click(c, dropdown.transform, 4);
        var item = RootCanvas(dropdown.transform).transform.Find("Dropdown List")?
            .GetComponentsInChildren<Toggle>().FirstOrDefault(t => t.gameObject.name.StartsWith($"Item {index}:", StringComparison.Ordinal));
        if (item == null) return;
        Click(c, item.transform, 30);
    }

    /// <summary>The pointer onto the thing and resting there, past the tooltips' 0.3 s.</summary>
    public static void Hover(SmokeContext c, Vector2 at)
    {
        c.Input.MoveTo(new Vector2(c.Width * 0.5f, c.Height * 0.3f)).Wait(30).MoveTo(at).Wait(40);
        c.Settle(4);
    }
}
