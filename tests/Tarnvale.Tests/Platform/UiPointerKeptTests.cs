using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Tests.Support;
using static Tarnvale.Tests.Support.UiTestKit;

namespace Tarnvale.Tests.Platform;

/// <summary>
/// The pointer keeps each canvas's order and the branches it can hit from one frame to the next. Each
/// case changes the UI in the middle of a frame (before the event system's update) and expects, every
/// frame, the same raycasts as a walk of everything written out here in full, and the same events as a
/// twin event system that keeps nothing.
/// </summary>
public class UiPointerKeptTests
{
    private sealed record Scene(Canvas Low, Canvas High, RectTransform Panel, PointerLog Button, Image Icon, PointerLog Badge, RectTransform Decor,
        Image DecorImage, RectTransform DecorFrame, PointerLog Hidden, PointerLog Grouped, CanvasGroup Group, PointerLog Inner,
        RectMask2D Mask, PointerLog Row1, PointerLog Row2, PointerLog Off, PointerLog Overlay, PointerLog Loose);

    // Two canvases: on the low one a panel holding a button with a decor icon, a badge over the button's
    // corner, a decor-only branch (the
    // kind a plan leaves out) with a hidden target over it, a grouped target, a masked list whose second
    // row sticks out of the mask and whose third is outside it, and a target whose image is off; on the
    // high one an overlay across the button. One target waits on no canvas at all.
    private static Scene Build(List<string> log)
    {
        var low = Canvas("low", 0);
        var panel = Rect("panel", low.transform, 0, 0, 1920, 1080);
        var button = Target("button", panel, log, 100, 100, 300, 200);
        var icon = Box("icon", button.transform, 20, 20, 60, 60);
        icon.raycastTarget = false;
        var badge = Target("badge", panel, log, 350, 250, 100, 100);
        var decor = Rect("decor", panel, 500, 100, 300, 200);
        var decorImage = Box("decorImage", decor, 0, 0, 300, 200);
        decorImage.raycastTarget = false;
        var decorFrame = Rect("decorFrame", decor, 50, 50, 100, 100);
        var hidden = Target("hidden", panel, log, 520, 120, 100, 100);
        hidden.gameObject.SetActive(false);
        var grouped = Target("grouped", panel, log, 900, 100, 300, 200);
        var group = grouped.gameObject.AddComponent<CanvasGroup>();
        var inner = Target("inner", grouped.transform, log, 50, 50, 100, 100);
        var list = Rect("list", panel, 1300, 100, 300, 200);
        var mask = list.gameObject.AddComponent<RectMask2D>();
        Target("row0", list, log, 0, 0, 300, 100);
        var row1 = Target("row1", list, log, 0, 150, 300, 100);
        var row2 = Target("row2", list, log, 0, 300, 300, 100);
        var off = Target("off", panel, log, 100, 500, 300, 200);
        off.GetComponent<Image>()!.enabled = false;
        var high = Canvas("high", 1);
        var overlay = Target("overlay", high.transform, log, 250, 250, 300, 300);
        var loose = Target("loose", GameObject.CreateUI("aside").transform, log, 0, 0, 120, 120);
        return new Scene(low, high, panel, button, icon, badge, decor, decorImage, decorFrame, hidden, grouped, group, inner, mask, row1, row2,
            off, overlay, loose);
    }

    private static PointerLog Target(string name, Transform parent, List<string> log, float x, float y, float w, float h)
    {
        var p = Box(name, parent, x, y, w, h).gameObject.AddComponent<PointerLog>();
        p.Log = log;
        return p;
    }

    private static readonly Dictionary<string, System.Action<Scene>> Changes = new()
    {
        ["nothing"] = _ => { },
        ["a target hidden"] = s => s.Button.gameObject.SetActive(false),
        ["a hidden target shown"] = s => s.Hidden.gameObject.SetActive(true),
        ["a target's parent hidden"] = s => s.Panel.gameObject.SetActive(false),
        ["a target destroyed"] = s => EngineObject.Destroy(s.Overlay.gameObject),
        ["a target destroyed at once"] = s => EngineObject.DestroyImmediate(s.Button.gameObject),
        ["a target moved under the decor"] = s => s.Button.transform.SetParent(s.Decor, false),
        ["a target from no canvas put under the decor"] = s => s.Loose.transform.SetParent(s.DecorFrame, false),
        ["a target made under the decor"] = s => Target("made", s.DecorFrame, s.Button.Log, 0, 0, 80, 80),
        ["a target copied under the decor"] = s => EngineObject.Instantiate(s.Loose.gameObject, s.Decor).name = "copy",
        ["an image added to the decor"] = s => s.DecorFrame.gameObject.AddComponent<Image>(),
        ["the decor image made a target"] = s => s.DecorImage.raycastTarget = true,
        ["the icon made a target"] = s => s.Icon.raycastTarget = true,
        ["a target's image made no target"] = s => s.Overlay.GetComponent<Image>()!.raycastTarget = false,
        ["a target's image turned off"] = s => s.Button.GetComponent<Image>()!.enabled = false,
        ["an image turned on"] = s => s.Off.GetComponent<Image>()!.enabled = true,
        ["a group stops blocking"] = s => s.Group.blocksRaycasts = false,
        ["a child group blocks again"] = s =>
        {
            s.Group.blocksRaycasts = false;
            s.Inner.gameObject.AddComponent<CanvasGroup>().ignoreParentGroups = true;
        },
        ["a group turned off"] = s =>
        {
            s.Group.blocksRaycasts = false;
            s.Group.enabled = false;
        },
        ["the mask turned off"] = s => s.Mask.enabled = false,
        ["a mask added"] = s => s.Button.gameObject.AddComponent<RectMask2D>(),
        ["a row scrolled into the mask"] = s => ((RectTransform)s.Row2.transform).anchoredPosition = new Vector2(0, 20),
        ["a target put last among its siblings"] = s => s.Button.transform.SetAsLastSibling(),
        ["the panel scaled and turned"] = s => (s.Panel.localScale, s.Panel.localRotation) = (new Vector3(0.8f, 1.1f, 1), 4f),
        ["a target resized"] = s => ((RectTransform)s.Grouped.transform).sizeDelta = new Vector2(600, 400),
        ["the low canvas sorted above"] = s => s.Low.sortingOrder = 2,
        ["canvases of one order, the low one enabled again"] = s =>
        {
            s.High.sortingOrder = 0;
            s.Low.enabled = false;
            s.Low.enabled = true;
        },
        ["a canvas added"] = s => Target("added", Canvas("added", 1).transform, s.Button.Log, 0, 0, 1920, 1080),
        ["the high canvas turned off"] = s => s.High.enabled = false,
        ["the high canvas swapped for another of its order"] = s =>
        {
            s.High.enabled = false;
            Target("added", Canvas("added", 1).transform, s.Button.Log, 0, 0, 1920, 1080);
        },
        ["the high canvas put under the low one"] = s => s.High.transform.SetParent(s.DecorFrame, false),
    };

    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    // Over the button, the overlap with the overlay, the decor, the grouped target, the rows and the
    // target whose image is off; a press dragged from the overlay to the grouped target, a click on a row.
    private static readonly PointerInput[] Path =
    [
        new(Screen(150, 150)),
        new(Screen(300, 280)),
        new(Screen(300, 280), leftDown: true, leftHeld: true),
        new(Screen(560, 160), leftHeld: true),
        new(Screen(1000, 200), leftHeld: true),
        new(Screen(1000, 200), leftUp: true),
        new(Screen(600, 150)),
        new(Screen(1400, 170)),
        new(Screen(1400, 170), leftDown: true, leftHeld: true),
        new(Screen(1400, 170), leftUp: true),
        new(Screen(1400, 330), wheel: 1),
        new(Screen(200, 600)),
        new(Screen(150, 150)),
    ];

    /// <summary>A host with the scene and an event system; its mutator runs before the event system each frame.</summary>
    private sealed class Twin
    {
        public readonly GameHost Host;
        public readonly EventSystem Events;
        public readonly MidFrame Mutator;
        public readonly Scene Scene;
        public readonly List<string> Log = new();

        public Twin(bool keep)
        {
            Host = UiTestKit.Host();
            Mutator = new GameObject("mutator").AddComponent<MidFrame>();
            Events = NewEventSystem();
            Events.keepsCanvasPlans = keep;
            Scene = Build(Log);
        }

        public void Frame(PointerInput input, System.Action<Scene>? change)
        {
            Mutator.Next = change == null ? null : () => change(Scene);
            Events.pointerInput = input;
            Host.Step(1f / 60f);
            var d = Events.pointerEventData;
            Log.Add($"frame: over {Describe(d.pointerCurrentRaycast)} press {d.pointerPress?.name} drag {d.pointerDrag?.name} {d.dragging} " +
                $"clicks {d.clickCount} hovered {string.Join(",", d.hovered.Select(h => h.name))}");
        }
    }

    private static string Describe(RaycastResult r) =>
        r.gameObject == null ? "-" : $"{r.gameObject.name}@{r.screenPosition}/{r.worldPosition}/{r.sortingOrder}/{(r.module as Canvas)?.name}";

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void A_change_mid_frame_shows_in_that_frames_raycast_and_events_as_without_kept_plans(string change)
    {
        foreach (var at in new[] { 1, 6 })
        {
            var full = new Twin(keep: false);
            var kept = new Twin(keep: true);
            for (var f = 0; f < Path.Length; f++)
            {
                var apply = f == at ? Changes[change] : null;
                full.Frame(Path[f], apply);
                kept.Frame(Path[f], apply);
                Assert.Equal(full.Log, kept.Log);
                GameHost.Current = kept.Host;
                AssertSameAsFullWalk(kept.Events, $"{change} at frame {at}, after frame {f}");
            }
        }
    }

    private static void AssertSameAsFullWalk(EventSystem events, string when)
    {
        var hits = new List<RaycastResult>();
        for (var x = 20f; x < 1920; x += 60)
        for (var y = 20f; y < 800; y += 40)
        {
            var p = Screen(x, y);
            events.RaycastAll(p, hits);
            var expected = FullRaycast(p);
            if (!expected.SequenceEqual(hits))
                Assert.Fail($"{when}, at {p}: expected {string.Join(" ", expected.Select(Describe))}, got {string.Join(" ", hits.Select(Describe))}");
        }
    }

    /// <summary>
    /// Every canvas and every shown node, each node's matrix worked out from its parent's: the walk with
    /// nothing kept and nothing left out.
    /// </summary>
    private static List<RaycastResult> FullRaycast(Vector2 screen)
    {
        var results = new List<RaycastResult>();
        var canvases = UiRegistry.Current.Canvases.AsEnumerable().Reverse().OrderByDescending(c => c.sortingOrder).ToList();
        foreach (var canvas in canvases)
        {
            if (!canvas.isActiveAndEnabled || !canvas.isRootCanvas) continue;
            canvas.Prepare();
            var start = results.Count;
            Walk(canvas, canvas.transform, Matrix3x2.Identity, true, canvas.ScreenToCanvas(screen), screen, results, isRoot: true);
            results.Reverse(start, results.Count - start);
        }
        return results;
    }

    private static void Walk(Canvas canvas, Transform t, Matrix3x2 toCanvas, bool blocks, Vector2 point, Vector2 screen,
        List<RaycastResult> results, bool isRoot = false)
    {
        var go = t.gameObject;
        if (go.IsDestroyed || !go.activeSelf) return;
        if (!isRoot) toCanvas = t.LocalMatrix * toCanvas;
        var inside = Matrix3x2.Invert(toCanvas, out var inv) && t is RectTransform rt && Contains(rt.rect, Vector2.Transform(point, inv));
        foreach (var c in go.Components)
        {
            if (c is CanvasGroup { enabled: true } g) blocks = g.ignoreParentGroups ? g.blocksRaycasts : blocks && g.blocksRaycasts;
            if (c is RectMask2D { enabled: true } && t is RectTransform && !inside) return;
        }
        if (blocks && inside && go.Components.Any(c => c is Graphic { enabled: true, raycastTarget: true, IsDestroyed: false }))
            results.Add(new RaycastResult(go, screen, new Vector3(Vector2.Transform(point, canvas.transform.WorldMatrix), 0), canvas.sortingOrder, canvas));
        foreach (var child in t.Children) Walk(canvas, child, toCanvas, blocks, point, screen, results);
    }

    private static bool Contains(Rect r, Vector2 p) => p.X >= r.X && p.X <= r.XMax && p.Y >= r.Y && p.Y <= r.YMax;
}
