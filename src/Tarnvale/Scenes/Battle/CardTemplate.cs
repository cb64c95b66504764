using System.Numerics;
using Tarnvale.Art;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using static Tarnvale.Scenes.UiKit;
using Tarnvale.Presentation.Cards;
using static Tarnvale.Battle.GameNames;

namespace Tarnvale.Scenes.Battle;

/// <summary>
/// The card object template of the battle table: a UI object as wide as four layout units, with a
/// sorting group and the card object; its visual child is drawn at the generated card frame's own
/// pixel size (<see cref="CardFrameLayout"/>) and carries the face.
/// </summary>
internal static class CardTemplate
{
    private static readonly Color DarkInk = new(0.17f, 0.1f, 0.06f);
    private static readonly Color BodyInk = new(0.22f, 0.16f, 0.12f);

    /// <summary>The template for a table of <paramref name="unit"/> canvas units per layout unit.</summary>
    public static GameObject Build(float unit, float hoverLiftY, Rect fullHandBox)
    {
        var template = GameObject.CreateTemplate("CardEntry", isRect: true);
        var root = (RectTransform)template.transform;
        var width = HandLayout.CardWidth * unit;
        var scale = width / CardFrameLayout.Width;
        root.sizeDelta = new Vector2(width, CardFrameLayout.Height * scale);
        // The pointer target: the card's whole rect, drawn by nothing.
        var hit = template.AddComponent<Image>();
        hit.color = Color.clear;
        template.AddComponent<SortingGroup>();

        var visual = Rect(root, "Visual", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardFrameLayout.Width, CardFrameLayout.Height));
        visual.localScale = new Vector3(scale, scale, 1);
        var face = visual.gameObject.AddComponent<CardObjectForJump>();

        var shadow = Image(Rect(visual, "Shadow", new Vector2(0.5f, 0.5f), new Vector2(8, -12), new Vector2(290, 390)), StageArt.Shadow);
        shadow.color = new Color(1, 1, 1, 0.75f);
        face.spriteRendererBg = Image(Fill(visual, "Background"), null);
        face.cardIcon = Image(At(visual, "Picture", CardFrameLayout.ArtWindow), null);
        face.cardIcon.preserveAspect = true;
        face.spriteRendererSmallBg = Image(At(visual, "TypeBadge", CardFrameLayout.TypeStrip), null);
        face.spriteRendererSmall = Image(At(visual, "CornerIcon", Grow(CardFrameLayout.CostGem, 4)), null);

        face.costText = Text(At(visual, "Cost", CardFrameLayout.CostGem), "", 34, Color.white, bold: true);
        var name = Text(At(visual, "Name", CardFrameLayout.NameBanner), "", 22, DarkInk, bold: true);
        name.bestFit = true;
        name.minSize = 12;
        face.nameText = name;
        var description = Text(At(visual, "Description", Grow(CardFrameLayout.TextPanel, -4)), "", 17, BodyInk);
        description.wrap = true;
        description.bestFit = true;
        description.minSize = 10;
        face.descriptionText = description;
        var ice = Image(Fill(visual, "Ice"), StageArt.IceOverlay);
        ice.color = Color.white with { a = 0f };
        ice.raycastTarget = false;
        ice.gameObject.SetActive(false);
        face.iceGroup = ice.gameObject;
        face.iceImage = ice;
        var number = Text(Rect(visual, "Number", new Vector2(0.5f, 1), new Vector2(0, 34), new Vector2(80, 48)), "", 34, new Color(1f, 0.86f, 0.35f), bold: true);
        number.gameObject.SetActive(false);
        face.playCardNumText = number;

        face.spritesBg = [Frame(AttackCard), Frame(MagicCard), Frame(SkillCard), Frame(EquipCard)];
        face.spritesSmallBg = [.. Enumerable.Range(0, StageArt.CardTypes.Length).Select(StageArt.TypeBadge)];
        face.spritesSmall = [StageArt.CornerIcon(0), StageArt.CornerIcon(1)];

        var entry = template.AddComponent<CardEntry>();
        entry._cardObjectForJump = face;
        entry.hoverLiftY = hoverLiftY;
        entry.tenCardBox = fullHandBox;
        return template;
    }

    private static Sprite Frame(string type) => Resources.LoadSprite("CardFrame/" + type);

    /// <summary>A rect at a place of the frame given in its texture pixels (y down from the top).</summary>
    private static RectTransform At(RectTransform visual, string name, RectInt r)
    {
        var centre = new Vector2(r.X + r.Width / 2f - CardFrameLayout.Width / 2f, CardFrameLayout.Height / 2f - (r.Y + r.Height / 2f));
        return Rect(visual, name, new Vector2(0.5f, 0.5f), centre, new Vector2(r.Width, r.Height));
    }

    private static RectInt Grow(RectInt r, int by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);
}
