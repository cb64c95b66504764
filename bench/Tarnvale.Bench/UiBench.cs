/*
 * Builds one canvas with a masked, vertical scroll list on a headless 1920 × 1080 device, then
 * measures it in two ways. Render builds only the draw list, while FrameWithPointer steps the
 * whole host with a pointer event set beforehand. Both work on the same host, so the scroll
 * position carries over from call to call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnvale.Platform;

namespace Tarnvale.Bench;

/// <summary>A canvas holding a scroll list of 200 images: the cost of laying out, drawing and routing the pointer.</summary>
[MemoryDiagnoser]
public class UiBench
{
    private GameHost _host = null!;
    private EventSystem _events = null!;
    private ScrollRect _scroll = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost();
        _host.Rendering.Device = new HeadlessGraphics(1920, 1080);
        _events = new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();

        var view = (RectTransform)GameObject.CreateUI("Scroll", canvas.transform).transform;
        view.sizeDelta = new Vector2(600, 800);
        view.gameObject.AddComponent<Image>().color = new Color(0.1f, 0.1f, 0.1f);
        view.gameObject.AddComponent<RectMask2D>();
        _scroll = view.gameObject.AddComponent<ScrollRect>();
        _scroll.horizontal = false;

        var content = (RectTransform)GameObject.CreateUI("Content", view).transform;
        // Anchored along the top edge of the view and as wide as it, with the pivot at the top, so
        // added height extends downwards.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = Vector2.One;
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = Vector2.Zero;
        var column = content.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 4;
        column.childForceExpandWidth = true;
        // The height follows the rows: 200 of 60 plus 199 gaps of 4 make 12,796, against a view of
        // 800, which leaves plenty to scroll.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        _scroll.content = content;
        _scroll.viewport = view;

        // One sprite shared by all rows; its border of 6 on each side is what the sliced image
        // type below cuts along.
        var sprite = new Sprite(new Texture2D(32, 32, "row")) { Border = new Vector4(6, 6, 6, 6) };
        for (var i = 0; i < 200; i++)
        {
            var row = GameObject.CreateUI($"Row {i}", content);
            ((RectTransform)row.transform).sizeDelta = new Vector2(0, 60);
            var image = row.AddComponent<Image>();
            image.sprite = sprite;
            image.type = ImageType.Sliced;
            row.AddComponent<Button>();
        }
        // One frame before measuring, so the first pass over the new objects stays out of the
        // results.
        _host.Step(1f / 60f);
    }

    /// <summary>Layout and draw list of one frame.</summary>
    [Benchmark]
    public int Render()
    {
        _host.Rendering.Render();
        return _host.Rendering.List.QuadCount;
    }

    /// <summary>A whole frame with the pointer over the list and the wheel turning.</summary>
    [Benchmark]
    public float FrameWithPointer()
    {
        _events.pointerInput = new PointerInput(new Vector2(960, 540), wheel: -1);
        _host.Step(1f / 60f);
        // Back to the top once the wheel has reached the bottom (0); otherwise later calls would
        // measure a list that no longer moves.
        if (_scroll.verticalNormalizedPosition <= 0) _scroll.verticalNormalizedPosition = 1;
        return _scroll.verticalNormalizedPosition;
    }
}
