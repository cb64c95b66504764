/*
 * Plays one small UI scene for five frames twice per named change and compares what each frame put
 * in the draw list. Play builds a host and a scene, hands the change to a component that runs it
 * inside the third frame, and stores a copy of the list after every step. In the twin's run each
 * graphic is told to forget its kept shapes before every step; in the other run nothing is
 * forgotten. The test then compares the two runs frame by frame, and also checks that copying did
 * happen and that the change could be seen at all, so that no case passes for want of an effect.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Platform;

/// <summary>
/// Graphics keep the shapes of their last draw and add a copy while nothing they were made from has
/// changed. Each case changes something during a frame, after frames drawn without it, and expects every
/// frame to be the one a twin draws whose graphics make their shapes afresh on every frame: the same
/// batches (texture, clip, indices), the same indices and the same vertices bit for bit.
/// </summary>
public class UiKeptDrawTests
{
    /// <summary>
    /// The tags matter to the cases: with richText off they are drawn as words, so "plain text" has
    /// something to change. "same words, new string" copies this constant into a new object with
    /// equal content.
    /// </summary>
    private const string Words = "Draw two <b>cards</b> and gain one <color=#FF8000>energy</color> this turn.";

    // Shared by the twin and the kept scene, so that both draw with the same textures.
    private static readonly Sprite Plain = new(new Texture2D(32, 32, "plain"));
    /// <summary>
    /// The border is what makes a sliced draw differ from a simple one, which "sliced drawn simple"
    /// relies on.
    /// </summary>
    private static readonly Sprite Framed = new(new Texture2D(48, 48, "framed")) { Border = new Vector4(8, 10, 12, 6) };
    /// <summary>
    /// Covers only a part of its texture, so swapping to it changes the texture coordinates as well
    /// as the texture.
    /// </summary>
    private static readonly Sprite Other = new(new Texture2D(64, 32, "other"), new RectInt(8, 0, 40, 32)) { Border = new Vector4(4, 4, 4, 4) };
    private static readonly Texture2D Photo = new(16, 16, "photo");
    private static readonly Texture2D OtherPhoto = new(24, 16, "other photo");
    private static readonly TextSystem OtherFont = new(new FontSet([new FontSlot(new BuiltinFont(), null, FontRole.Latin)]));

    /// <summary>
    /// Handles to the parts of one built scene. Each run has its own, so a change made in one run
    /// cannot reach the other; only the static sprites, textures and font above are common to both.
    /// </summary>
    private sealed record Scene(Canvas Canvas, RectTransform Panel, CanvasGroup Group, Image Frame, Image Icon, Image Bar, Image Dial,
        Text Label, Text Title, CurvedText Curve, RawImage Picture, RectTransform View, RectTransform Rows, RectTransform Side,
        Canvas Second, Image Box, Text Note);

    // A framed panel under a canvas group holding an icon kept to its aspect, a bar and a dial filled in
    // part, a text, a bent title and a picture; a masked list of rows scrolled part way, some outside the
    // mask; an empty rect aside; and a second canvas with a box and a note.
    private static Scene Build()
    {
        var canvas = UiTestKit.Canvas();
        var panel = UiTestKit.Rect("panel", canvas.transform, 100, 100, 700, 520);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        // Kept below 1 so that switching the group off, and not just setting another alpha, alters
        // the colours drawn.
        group.alpha = 0.9f;
        var frame = panel.gameObject.AddComponent<Image>();
        (frame.sprite, frame.type) = (Framed, ImageType.Sliced);
        // The sprite is square and the rect is 160 by 90, so with its aspect kept the icon cannot
        // fill the rect. That gap is what "aspect let go" closes.
        var icon = UiTestKit.Box("icon", panel, 20, 400, 160, 90);
        (icon.sprite, icon.preserveAspect, icon.color) = (Plain, true, new Color(0.9f, 0.8f, 0.7f));
        icon.rectTransform.pivot = new Vector2(0.25f, 0.75f);
        var bar = UiTestKit.Box("bar", panel, 20, 20, 400, 30);
        (bar.sprite, bar.type, bar.fillMethod, bar.fillAmount) = (Plain, ImageType.Filled, FillMethod.Horizontal, 0.5f);
        // Filled to 0.3 and not in full: a full dial would look the same whatever its origin or
        // direction, and those two cases would show nothing.
        var dial = UiTestKit.Box("dial", panel, 460, 20, 100, 100);
        (dial.type, dial.fillAmount, dial.color) = (ImageType.Filled, 0.3f, new Color(0.2f, 0.5f, 1f, 0.8f));
        var label = UiTestKit.Rect("label", panel, 200, 150, 460, 220).gameObject.AddComponent<Text>();
        (label.text, label.fontSize) = (Words, 28);
        var title = UiTestKit.Rect("title", panel, 200, 420, 460, 60).gameObject.AddComponent<Text>();
        (title.text, title.fontSize, title.alignment) = ("The Old Road", 36, TextAlignment.Center);
        // The bend sits on the title's own object and alters the shapes of the text beside it, so
        // a change to the bend has to reach a Text none of whose own properties were set.
        var curve = title.gameObject.AddComponent<CurvedText>();
        curve.arc = 12;
        var picture = UiTestKit.Rect("picture", panel, 600, 200, 80, 80).gameObject.AddComponent<RawImage>();
        (picture.texture, picture.uvRect) = (Photo, new Rect(0, 0, 0.5f, 0.5f));

        var view = UiTestKit.Rect("view", canvas.transform, 900, 100, 320, 400);
        view.gameObject.AddComponent<RectMask2D>();
        // Rows are 140 high and 150 apart. With y counted up from the view's lower edge, row 2
        // spans -10 to 130 and row 4 spans 290 to 430, both cut by the 400 high mask, while rows
        // 0, 1 and 5 lie outside. "rows scrolled" adds 137: row 1 comes partly into view (-23 to
        // 117) and row 4 leaves it (427 and up).
        var rows = UiTestKit.Rect("rows", view, 0, -310, 320, 900);
        for (var i = 0; i < 6; i++)
        {
            var row = UiTestKit.Box($"row{i}", rows, 0, i * 150, 320, 140);
            row.color = new Color(0.1f * i, 0.3f, 0.4f);
            var words = UiTestKit.Rect($"words{i}", row.transform, 10, 10, 300, 120).gameObject.AddComponent<Text>();
            (words.text, words.fontSize) = ($"Row {i}: strike for {6 + i}.", 30);
        }
        // Holds nothing at first; "icon moved aside" and "an image added" put their graphics here.
        var side = UiTestKit.Rect("side", canvas.transform, 1400, 700, 300, 200);

        var second = UiTestKit.Canvas("Second", sortingOrder: 1);
        var box = UiTestKit.Box("box", second.transform, 1300, 100, 400, 300);
        box.sprite = Framed;
        box.type = ImageType.Sliced;
        var note = UiTestKit.Rect("note", second.transform, 1320, 120, 360, 260).gameObject.AddComponent<Text>();
        (note.text, note.fontSize) = ("A note on the second canvas.", 26);
        return new Scene(canvas, panel, group, frame, icon, bar, dial, label, title, curve, picture, view, rows, side, second, box, note);
    }

    /// <summary>
    /// Each entry is a test case by itself, run once per run on that run's own host and scene, so
    /// it should work only on its arguments and the shared statics. An entry that leaves the
    /// picture as it was must also be named in Unseen, or the last assertion fails. Some set two
    /// things so that the first has an effect: "truncated" also cuts the label's height from 220 to
    /// 60, leaving words that no longer fit.
    /// </summary>
    private static readonly Dictionary<string, System.Action<GameHost, Scene>> Changes = new()
    {
        ["text"] = (_, s) => s.Label.text = "Block 5. Exhaust.",
        ["same words, new string"] = (_, s) => s.Label.text = new string(Words.AsSpan()),
        ["bold"] = (_, s) => s.Label.bold = true,
        ["typing cut"] = (_, s) => s.Label.maxVisibleCharacters = 12,
        ["font size"] = (_, s) => s.Label.fontSize = 19,
        ["alignment"] = (_, s) => s.Label.alignment = TextAlignment.Right,
        ["vertical alignment"] = (_, s) => s.Label.verticalAlignment = TextVerticalAlignment.Bottom,
        ["no wrap"] = (_, s) => s.Label.wrap = false,
        ["plain text"] = (_, s) => s.Label.richText = false,
        ["line spacing"] = (_, s) => s.Label.lineSpacing = 1.6f,
        ["truncated"] = (_, s) => (s.Label.overflow, s.Label.rectTransform.sizeDelta) = (TextOverflowMode.Truncate, new Vector2(460, 60)),
        ["best fit"] = (_, s) => (s.Label.bestFit, s.Label.minSize, s.Label.rectTransform.sizeDelta) = (true, 12, new Vector2(300, 60)),
        ["another font"] = (_, s) => s.Label.textSystem = OtherFont,
        ["text's colour"] = (_, s) => s.Label.color = new Color(0.2f, 0.9f, 0.4f, 0.5f),
        ["text's state tint"] = (_, s) => s.Label.stateColor = new Color(0.7f, 0.7f, 0.7f),
        ["text's size"] = (_, s) => s.Label.rectTransform.sizeDelta = new Vector2(300, 220),
        ["text's pivot"] = (_, s) => s.Label.rectTransform.pivot = new Vector2(1, 1),
        ["text bent"] = (_, s) => s.Label.gameObject.AddComponent<CurvedText>().arc = 25,
        ["bend's arc"] = (_, s) => s.Curve.arc = -8,
        ["bend's span"] = (_, s) => s.Curve.Refresh(),
        ["bend off"] = (_, s) => s.Curve.enabled = false,
        ["bend destroyed"] = (_, s) => EngineObject.Destroy(s.Curve),
        ["sprite swapped"] = (_, s) => s.Frame.sprite = Other,
        ["sprite taken away"] = (_, s) => s.Icon.sprite = null,
        ["sliced drawn simple"] = (_, s) => s.Frame.type = ImageType.Simple,
        ["fill amount"] = (_, s) => s.Bar.fillAmount = 0.8f,
        ["fill method"] = (_, s) => s.Bar.fillMethod = FillMethod.Vertical,
        ["fill origin"] = (_, s) => s.Dial.fillOrigin = 2,
        ["fill direction"] = (_, s) => s.Dial.fillClockwise = false,
        ["aspect let go"] = (_, s) => s.Icon.preserveAspect = false,
        ["icon's pivot"] = (_, s) => s.Icon.rectTransform.pivot = new Vector2(1, 0),
        ["icon's size"] = (_, s) => s.Icon.rectTransform.sizeDelta = new Vector2(120, 200),
        ["image's colour"] = (_, s) => s.Dial.color = new Color(1f, 0.2f, 0.2f, 0.6f),
        ["image's alpha to nothing"] = (_, s) => s.Icon.color = s.Icon.color with { a = 0 },
        ["image's state tint"] = (_, s) => s.Frame.stateColor = new Color(0.6f, 0.6f, 0.6f),
        ["picture swapped"] = (_, s) => s.Picture.texture = OtherPhoto,
        ["picture's part"] = (_, s) => s.Picture.uvRect = new Rect(0.25f, 0.5f, 0.5f, 0.5f),
        ["picture's size"] = (_, s) => s.Picture.rectTransform.sizeDelta = new Vector2(120, 40),
        ["group's alpha"] = (_, s) => s.Group.alpha = 0.45f,
        ["group off"] = (_, s) => s.Group.enabled = false,
        ["rows scrolled"] = (_, s) => s.Rows.anchoredPosition += new Vector2(0, 137),
        ["mask off"] = (_, s) => s.View.GetComponent<RectMask2D>()!.enabled = false,
        ["panel moved"] = (_, s) => s.Panel.anchoredPosition += new Vector2(37, -11),
        ["panel scaled"] = (_, s) => s.Panel.localScale = new Vector3(0.8f, 1.1f, 1),
        ["panel turned"] = (_, s) => s.Panel.localRotation = 7,
        ["canvas moved"] = (_, s) => ((RectTransform)s.Canvas.transform).anchoredPosition = new Vector2(40, 30),
        ["icon hidden"] = (_, s) => s.Icon.gameObject.SetActive(false),
        ["text off"] = (_, s) => s.Label.enabled = false,
        ["bar destroyed"] = (_, s) => EngineObject.Destroy(s.Bar.gameObject),
        ["icon moved aside"] = (_, s) => s.Icon.transform.SetParent(s.Side, false),
        ["icon moved to the second canvas"] = (_, s) => s.Icon.transform.SetParent(s.Second.transform, false),
        ["text drawn first"] = (_, s) => s.Label.transform.SetAsFirstSibling(),
        ["an image added"] = (_, s) => UiTestKit.Box("new", s.Side, 10, 10, 50, 50).sprite = Plain,
        ["icon copied onto itself with another sprite"] = (_, s) =>
            EngineObject.Instantiate(s.Icon.gameObject, s.Panel).GetComponent<Image>()!.sprite = Other,
        ["text copied onto itself and changed"] = (_, s) =>
            EngineObject.Instantiate(s.Label.gameObject, s.Panel).GetComponent<Text>()!.text = "Copied.",
        ["the window resized"] = (host, _) => host.Rendering.Device = new HeadlessGraphics(1024, 768),
        ["the second canvas's box"] = (_, s) => s.Box.color = new Color(0.3f, 0.3f, 0.9f),
        ["the second canvas's note"] = (_, s) => s.Note.text = "Another note.",
    };

    /// <summary>
    /// Only the names go to the theory, and Play looks the action up again: strings give each case
    /// a readable name, which delegates would not.
    /// </summary>
    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    // Changes that draw what was drawn before (the canvas's own place is put back by its layout).
    private static readonly HashSet<string> Unseen = ["same words, new string", "canvas moved"];

    /// <summary>
    /// One frame's output. The arrays are compared one by one in the test, as a record's own
    /// equality would compare them by reference.
    /// </summary>
    private sealed record Drawn(DrawBatch[] Batches, int[] Indices, byte[] Vertices, int Quads, int KeptAdds);

    /// <summary>
    /// Copies everything, so that later steps cannot alter a frame already recorded. Vertices are
    /// taken as raw bytes because comparing floats by value would let 0 and -0 pass as equal.
    /// </summary>
    private static Drawn Look(DrawList list) => new(
        list.Batches.ToArray(),
        list.Indices.ToArray(),
        MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(list.Vertices)).ToArray(),
        list.QuadCount,
        list.KeptAdds);

    /// <summary>
    /// Frame 0 makes the shapes, frame 1 can copy them, frame 2 takes the change, and frames 3 and
    /// 4 follow it. The test reads frame ChangedAt - 1 and the last one for copies, so ChangedAt
    /// must stay at least 2 and some frame must come after it.
    /// </summary>
    private const int ChangedAt = 2, Frames = 5;

    private static List<Drawn> Play(string change, bool afresh)
    {
        var host = UiTestKit.Host(1280, 720);
        var scene = Build();
        var changer = new GameObject("changer").AddComponent<MidFrame>();
        var frames = new List<Drawn>();
        for (var i = 0; i < Frames; i++)
        {
            // Only stored here; it runs within the Step below, after the twin's shapes have been
            // forgotten for this frame.
            if (i == ChangedAt) changer.Next = () => Changes[change](host, scene);
            // Both canvases are swept, since a change may move a graphic from one to the other,
            // and inactive objects are included. Graphics that the change itself creates miss the
            // sweep of frame 2 and are caught from frame 3 on.
            if (afresh)
                foreach (var c in new[] { scene.Canvas, scene.Second })
                foreach (var g in c.GetComponentsInChildren<Graphic>(includeInactive: true))
                    g.ForgetKeptShapes();
            host.Step(1f / 60f);
            frames.Add(Look(host.Rendering.List));
        }
        return frames;
    }

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void A_kept_draw_takes_every_change_as_a_draw_made_afresh(string change)
    {
        var expected = Play(change, afresh: true);
        var kept = Play(change, afresh: false);
        for (var i = 0; i < Frames; i++)
        {
            Assert.Equal(expected[i].Batches, kept[i].Batches);
            Assert.Equal(expected[i].Indices, kept[i].Indices);
            // Compared as one truth value, so that a failure names the frame.
            Assert.True(expected[i].Vertices.AsSpan().SequenceEqual(kept[i].Vertices), $"frame {i}: the vertices differ");
            Assert.Equal(expected[i].Quads, kept[i].Quads);
            // Guards the twin: had it copied any kept shape, it would no longer be a fresh draw to
            // measure against.
            Assert.Equal(0, expected[i].KeptAdds);
        }
        // The frames before the change and after it copy what they kept (the first makes everything).
        Assert.True(kept[ChangedAt - 1].KeptAdds > 0 && kept[^1].KeptAdds > 0, "the kept shapes were not used");
        // Compares the twin's frames 1 and 2, just before the change and with it. Batches are
        // looked at too because a change such as "picture swapped" can leave the vertices alone
        // and alter only the texture.
        var shows = !expected[ChangedAt - 1].Vertices.AsSpan().SequenceEqual(expected[ChangedAt].Vertices)
            || !expected[ChangedAt - 1].Batches.SequenceEqual(expected[ChangedAt].Batches);
        // Exactly one of the two must hold. "text" shows and is not in Unseen, so it passes; "same
        // words, new string" does not show and is listed, so it passes too. A case that has lost
        // its effect fails here.
        Assert.True(shows != Unseen.Contains(change), shows ? "the change should not show" : "the change should show");
    }
}
