/*
 * Walks the widget gallery through one scene, loaded by the first step and kept for the rest. A
 * step acts through simulated input or a call on the gallery, and its check returns null or a
 * message with what it found. State carries over between steps: dropdown-picked needs the list
 * that dropdown-open left open, and typing-done only runs on the typing that text-typed started.
 * Changing the order or dropping a step therefore breaks later ones.
 */
using Tarnvale.Platform;

namespace Tarnvale.Scenes.Smoke;

/// <summary>The widget part of the smoke path: every widget is used once and its state checked.</summary>
internal static class WidgetGallerySmoke
{
    /// <summary>
    /// Looked up anew at each use, and null until the gallery scene is loaded.
    /// </summary>
    private static WidgetGallery? Gallery => GameObject.FindObjectOfType<WidgetGallery>();

    public static IEnumerable<SmokeStep> Steps =>
    [
        new("gallery-start", c =>
        {
            c.Host.Scenes.LoadScene(WidgetGallery.SceneName);
            c.Settle(20);
        }, c =>
        {
            if (Gallery is not { } g) return "the gallery scene did not load";
            // A scene that loads but draws next to nothing fails here, before the widgets are
            // counted.
            if (c.Host.Rendering.List.QuadCount < 200) return $"only {c.Host.Rendering.List.QuadCount} quads drawn";
            return g.Canvas.DrawnGraphics.Count < 25 ? "too few widgets drawn" : null;
        }),
        new("button-clicked", c =>
        {
            var g = Gallery!;
            var p = SmokeContext.CenterOf(g.PlayButton.GetComponent<Graphic>()!.rectTransform, g.Canvas);
            // Two separate clicks, so the check expects a count of 2 and a label ending in ": 2".
            c.Input.MoveTo(p).Wait(2).Click(p).Wait(2).Click(p);
            c.Settle();
        }, _ => Gallery!.Clicks == 2 && Gallery.ClickLabel.text.EndsWith(": 2") ? null : $"clicks {Gallery!.Clicks}, label '{Gallery.ClickLabel.text}'"),
        new("toggle-and-slider", c =>
        {
            var g = Gallery!;
            var toggle = SmokeContext.CenterOf((RectTransform)g.MuteToggle.transform, g.Canvas);
            c.Input.MoveTo(toggle).Wait().Click(toggle).Wait(2);
            var track = (RectTransform)g.VolumeSlider.transform;
            // Drags from a quarter to four fifths of the track, aiming at 0.8; the check accepts
            // values strictly between 0.7 and 0.9.
            c.Input.Drag(SmokeContext.PointOf(track, g.Canvas, 0.25f, 0.5f), SmokeContext.PointOf(track, g.Canvas, 0.8f, 0.5f), 12);
            c.Settle();
        }, _ =>
        {
            var g = Gallery!;
            if (!g.MuteToggle.isOn) return "the toggle did not switch on";
            return g.VolumeSlider.value is > 0.7f and < 0.9f ? null : $"slider value {g.VolumeSlider.value}";
        }),
        new("dropdown-open", c =>
        {
            var g = Gallery!;
            var p = SmokeContext.CenterOf((RectTransform)g.LanguageDropdown.transform, g.Canvas);
            c.Input.MoveTo(p).Wait().Click(p).Wait(2);
            c.Settle();
        }, _ => Gallery!.LanguageDropdown.IsExpanded ? null : "the drop-down did not open"),
        new("dropdown-picked", c =>
        {
            var g = Gallery!;
            var items = GameObject.FindObjectsOfType<Toggle>().Where(t => t.gameObject.name.StartsWith("Item", StringComparison.Ordinal)).ToList();
            // With fewer than two entries the step ends without a click, and the check reports the
            // drop-down's value and open state instead of an index error.
            if (items.Count < 2) return;
            var p = SmokeContext.CenterOf((RectTransform)items[1].transform, g.Canvas);
            c.Input.MoveTo(p).Wait().Click(p).Wait(2);
            c.Settle();
        }, _ =>
        {
            var g = Gallery!;
            return !g.LanguageDropdown.IsExpanded && g.LanguageDropdown.value == 1 ? null
                : $"drop-down value {g.LanguageDropdown.value}, open {g.LanguageDropdown.IsExpanded}";
        }),
        new("list-scrolled", c =>
        {
            var g = Gallery!;
            var p = SmokeContext.CenterOf((RectTransform)g.CardList.transform, g.Canvas);
            c.Input.MoveTo(p).Wait();
            // Six scrolls downwards. The position is 1 at the top of the list, so a value under
            // 0.9 shows it moved.
            for (var i = 0; i < 6; i++) c.Input.Scroll(new System.Numerics.Vector2(0, -1)).Wait();
            c.Settle(30);
        }, _ => Gallery!.CardList.verticalNormalizedPosition < 0.9f ? null : $"list did not scroll ({Gallery.CardList.verticalNormalizedPosition})"),
        new("text-typed", c =>
        {
            // The check must catch the typing midway: once finished, the visible count is -1,
            // which fails "above 0" here and is what typing-done waits for.
            Gallery!.StartTyping(1.5f);
            c.Host.Run(45, SmokePath.Delta);
        }, _ => Gallery!.Typed.maxVisibleCharacters > 0 ? null : "typing did not start"),
        new("typing-done", c => c.Host.Run(60, SmokePath.Delta),
            _ => Gallery!.Typed.maxVisibleCharacters == -1 ? null : "typing did not finish"),
    ];
}
