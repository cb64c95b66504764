using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Art;
using Tarnvale.Platform;
using Tarnvale.Presentation.Cards;
using Tarnvale.Scenes.Battle;
using static Tarnvale.Scenes.UiKit;

namespace Tarnvale.Scenes.Windows;

/// <summary>
/// The card face template of the windows: the generated card frame drawn large (its name banner stands
/// at local y 320, where <see cref="CardShow"/> expects it) and shown in the lists at 0.4 of that size,
/// 0.5 while hovered.
/// </summary>
internal static class CardFaceTemplate
{
    /// <summary>The frame's pixels to the face's units: the name banner's middle at 320 above the centre.</summary>
    public const float Scale = 320f / (CardFrameLayout.Height / 2f - 28f);

    /// <summary>The size a face takes in a list, at rest.</summary>
    public static readonly Vector2 ListSize = new(CardFrameLayout.Width * Scale * 0.4f, CardFrameLayout.Height * Scale * 0.4f);

    private static readonly Color DarkInk = new(0.17f, 0.1f, 0.06f);
    private static readonly Color BodyInk = new(0.22f, 0.16f, 0.12f);

    public static CardShow Build(bool bigShow = false)
    {
        var template = GameObject.CreateTemplate(bigShow ? "BigCardShow" : "CardShow", isRect: true);
        var root = (RectTransform)template.transform;
        root.sizeDelta = new Vector2(CardFrameLayout.Width * Scale, CardFrameLayout.Height * Scale);
        root.localScale = bigShow ? Vector3.One : new Vector3(0.4f, 0.4f, 1);
        var face = template.AddComponent<CardShow>();
        face.isBigShow = bigShow;

        face.spriteRendererBg = Image(Fill(root, "Background"), null);
        face.spriteRendererBg.raycastTarget = true;
        face.image = Image(At(root, "Picture", CardFrameLayout.ArtWindow), null);
        face.image.preserveAspect = true;
        face.spriteRendererSmallBg = Image(At(root, "TypeBadge", CardFrameLayout.TypeStrip), null);
        face.spriteRendererSmall = Image(At(root, "CornerIcon", CardFrameLayout.CostGem), null);
        face.costText = Text(At(root, "Cost", CardFrameLayout.CostGem), "", 34 * Scale, Color.white, bold: true);

        // The banner's middle stands right of the card's middle, clear of the cost gem; only its height is fixed at 320.
        var banner = CardFrameLayout.NameBanner;
        var bannerX = (banner.X + banner.Width / 2f - CardFrameLayout.Width / 2f) * Scale;
        var name = Text(Rect(root, "Name", new Vector2(0.5f, 0.5f), new Vector2(bannerX, 320), new Vector2(banner.Width - 8, banner.Height) * Scale), "", 22 * Scale, DarkInk, bold: true);
        name.bestFit = true;
        name.minSize = 12 * Scale;
        name.gameObject.AddComponent<CurvedText>().enabled = false;
        face.nameText = name;
        var description = Text(At(root, "Description", Grow(CardFrameLayout.TextPanel, -4)), "", 17 * Scale, BodyInk);
        description.wrap = true;
        description.bestFit = true;
        description.minSize = 10 * Scale;
        face.descriptionText = description;

        var mark = Image(Rect(root, "LeftTop", new Vector2(0, 1), new Vector2(6, -6), new Vector2(10, 10) * Scale), HudArt.Orb, new Color(1f, 0.85f, 0.4f));
        face.leftTop = mark.gameObject;
        var plate = Rect(root, "Price", new Vector2(0.5f, 0), new Vector2(0, -30 * Scale), new Vector2(110, 34) * Scale);
        Image(plate, HudArt.Frame, type: ImageType.Sliced);
        face.price = Text(Fill(plate, "Value"), "", 22 * Scale, new Color(1f, 0.86f, 0.35f), bold: true);
        face.cardPriceGo = plate.gameObject;

        face.spritesBg = [Frame(GameNames.AttackCard), Frame(GameNames.MagicCard), Frame(GameNames.SkillCard), Frame(GameNames.EquipCard)];
        face.spritesSmallBg = [.. Enumerable.Range(0, StageArt.CardTypes.Length).Select(StageArt.TypeBadge)];
        face.spritesSmall = [StageArt.CornerIcon(0)];
        return face;
    }

    private static Sprite Frame(string type) => Resources.LoadSprite("CardFrame/" + type);

    /// <summary>A rect at a place of the frame given in its texture pixels (y down from the top).</summary>
    private static RectTransform At(RectTransform root, string name, RectInt r)
    {
        var centre = new Vector2(r.X + r.Width / 2f - CardFrameLayout.Width / 2f, CardFrameLayout.Height / 2f - (r.Y + r.Height / 2f)) * Scale;
        return Rect(root, name, new Vector2(0.5f, 0.5f), centre, new Vector2(r.Width, r.Height) * Scale);
    }

    private static RectInt Grow(RectInt r, int by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);
}
