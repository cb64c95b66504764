using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using static Tarnvale.Scenes.UiKit;
using Tarnvale.Presentation.Hud;

namespace Tarnvale.Scenes.Battle;

/// <summary>Builds the battle widgets: health bars, energy displays and pile counters.</summary>
internal static class HudWidgets
{
    private static readonly Color Amber = new(1f, 0.78f, 0.3f);

    /// <summary>
    /// A health bar in a top corner: a lag bar behind a red bar, the numbers over both, and the armour
    /// badge at its outer end. The right-hand bar drains towards its outer end too.
    /// </summary>
    public static HpWidget HealthBar(Transform parent, string name, bool left, Vector2 offset)
    {
        var root = Rect(parent, name, new Vector2(left ? 0 : 1, 1), offset, new Vector2(560, 58));
        Image(Fill(root, "Frame"), HudArt.Frame, type: ImageType.Sliced);
        var lag = FilledBar(Fill(root, "Lag", 8), HudArt.LagFill, !left);
        var bar = FilledBar(Fill(root, "Bar", 8), HudArt.HealthFill, !left);
        var flash = Image(Fill(root, "Flash", 8), null, Color.white with { a = 0 });
        var (text, border) = ShadowedText(root, "Hp", 32, Color.white);

        var shield = Rect(root, "Shield", new Vector2(left ? 0 : 1, 0.5f), new Vector2(left ? -26 : 26, 4), new Vector2(74, 80));
        shield.pivot = new Vector2(0.5f, 0.5f);
        var icon = Image(Fill(shield, "Icon"), HudArt.Shield);
        icon.preserveAspect = true;
        var (armor, armorShadow) = ShadowedText(shield, "Armor", 30, Color.white);
        armor.rectTransform.anchoredPosition = new Vector2(0, 4);
        armorShadow.rectTransform.anchoredPosition = new Vector2(2, 2);
        shield.gameObject.SetActive(false);

        var widget = root.gameObject.AddComponent<HpWidget>();
        widget.hpBar = bar;
        widget.hpBarBackground = lag;
        widget.hpText = text;
        widget.hpBorderText = border;
        widget.shieldGroup = shield.gameObject;
        widget.armorIcon = icon;
        widget.armorNum = armor;
        widget.hurtFlash = flash;
        return widget;
    }

    /// <summary>An energy gem with the number on it and, for the player, a row of orbs beside it.</summary>
    public static ManaWidget Energy(Transform parent, string name, Vector2 anchor, Vector2 offset, float size, int orbCount)
    {
        var root = Rect(parent, name, anchor, offset, new Vector2(size, size));
        var glow = Image(Fill(root, "Glow", -size * 0.2f), HudArt.Glow, Amber with { a = 0.45f });
        glow.raycastTarget = false;
        var gem = Image(Fill(root, "Gem"), HudArt.Gem);
        // The gem is the hover target of the energy's tooltip.
        gem.raycastTarget = true;
        gem.preserveAspect = true;
        var (text, border) = ShadowedText(gem.transform, "Value", size * 0.3f, Color.white, size * 0.02f);

        var widget = root.gameObject.AddComponent<ManaWidget>();
        widget.text = text;
        widget.textBorder = border;
        widget.gem = gem;
        const float orb = 26, gap = 6;
        for (var i = 0; i < orbCount; i++)
        {
            var column = i % 5;
            var row = i / 5;
            var at = new Vector2(size + 14 + column * (orb + gap), size * 0.62f - row * (orb + gap));
            widget.orbs.Add(Image(Rect(root, "Orb" + i, Vector2.Zero, at, new Vector2(orb, orb)), HudArt.Orb));
        }
        return widget;
    }

    /// <summary>A pile picture with a round count badge on its corner; returns the rect and the count text.</summary>
    public static (RectTransform root, Text count) Pile(Transform parent, string name, Sprite picture, Vector2 anchor, Vector2 offset, float size)
    {
        var root = Rect(parent, name, anchor, offset, new Vector2(size, size * 1.15f));
        var icon = Image(Fill(root, "Icon"), picture);
        icon.raycastTarget = true;
        icon.preserveAspect = true;
        var badgeSize = size * 0.46f;
        var badge = Rect(root, "Badge", new Vector2(1, 0), new Vector2(badgeSize * 0.15f, -badgeSize * 0.1f), new Vector2(badgeSize, badgeSize));
        Image(Fill(badge, "Back"), HudArt.Badge);
        var count = Text(Fill(badge, "Count"), "0", badgeSize * 0.55f, Color.white, bold: true);
        return (root, count);
    }

    public static DeckWidget DrawPile(Transform parent, string name, Vector2 anchor, Vector2 offset, float size)
    {
        var (root, count) = Pile(parent, name, HudArt.DrawPile, anchor, offset, size);
        var widget = root.gameObject.AddComponent<DeckWidget>();
        widget.textLabel = count;
        return widget;
    }

    public static DiscardPileWidget DiscardPile(Transform parent, string name, bool usedUp, Vector2 anchor, Vector2 offset, float size)
    {
        var (root, count) = Pile(parent, name, usedUp ? HudArt.ConsumptionPile : HudArt.DiscardPile, anchor, offset, size);
        var widget = root.gameObject.AddComponent<DiscardPileWidget>();
        widget.textLabel = count;
        return widget;
    }
}
