using System.Globalization;
using Tarnvale.Platform;

namespace Tarnvale.Presentation.Hud;

/// <summary>
/// A combatant's health bar with its armour badge. The front bar drains at once; a lighter bar behind
/// it follows half a second later, so the health just lost stays visible for a moment.
/// </summary>
public class HpWidget : Component
{
    private const float BarTime = 0.2f;
    private const float LagDelay = 0.5f;

    public Image? hpBar;

    /// <summary>The bar that follows late.</summary>
    public Image? hpBarBackground;

    public Text? hpText;

    /// <summary>The same text drawn behind as an outline.</summary>
    public Text? hpBorderText;

    /// <summary>The armour badge.</summary>
    public GameObject? shieldGroup;

    public Image? armorIcon;
    public Text? armorNum;

    /// <summary>Maximum health; written before the health is set.</summary>
    public int maxValue;

    /// <summary>A flash over the bar when health is lost (optional).</summary>
    public Image? hurtFlash;

    /// <summary>The health last shown.</summary>
    public int hp { get; private set; }

    /// <summary>The armour last shown.</summary>
    public int shield { get; private set; }

    /// <summary>The part of the bar that <paramref name="value"/> of <paramref name="max"/> fills; 0 without a maximum.</summary>
    public static float Share(int value, int max) => max > 0 ? Math.Clamp((float)value / max, 0f, 1f) : 0f;

    public void SetHp(int value)
    {
        var lost = value < hp;
        hp = value;
        var share = Share(value, maxValue);
        hpBar?.DOFillAmount(share, BarTime).SetEase(Ease.InSine);
        if (hpBarBackground != null)
            Tween.Sequence()
                .AppendInterval(LagDelay)
                .Append(hpBarBackground.DOFillAmount(share, BarTime))
                .SetEase(Ease.InSine)
                .SetTarget(hpBarBackground);
        var text = value.ToString(CultureInfo.InvariantCulture) + "/" + maxValue.ToString(CultureInfo.InvariantCulture);
        if (hpText != null) hpText.text = text;
        if (hpBorderText != null) hpBorderText.text = text;
        if (lost && hurtFlash != null) flash(hurtFlash);
    }

    public void SetShield(int value)
    {
        var grew = value > shield;
        shield = value;
        if (armorNum != null) armorNum.text = value.ToString(CultureInfo.InvariantCulture);
        if (shieldGroup == null) return;
        shieldGroup.SetActive(value > 0);
        if (grew && value > 0) HudPulse.Punch(shieldGroup.transform, 1.25f);
    }

    public void SetMaxValue(int value) => maxValue = value;

    public void SetShieldActive(bool shieldActive) => shieldGroup?.SetActive(shieldActive);

    private static void flash(Image image)
    {
        TweenRunner.Current?.Kill(image);
        image.color = image.color with { a = 0.85f };
        image.DOFade(0f, 0.35f).SetEase(Ease.OutQuad);
    }
}
