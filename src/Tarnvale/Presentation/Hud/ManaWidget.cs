using System.Globalization;
using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;

namespace Tarnvale.Presentation.Hud;

/// <summary>
/// The energy display: the number over its maximum on a gem, and a row of small orbs, one per point of
/// the maximum, lit for the energy left. Energy effects play at its position.
/// </summary>
public class ManaWidget : Component, IPointerEnterHandler, IPointerExitHandler
{
    public void OnPointerEnter(PointerEventData eventData) => TipsManager.instance.ShowBattleInfo("能量", transform);

    public void OnPointerExit(PointerEventData eventData) => TipsManager.instance.HideMySelf();

    public Text? text;

    /// <summary>An outline copy of <see cref="text"/>.</summary>
    public Text? textBorder;

    public int currentValue;
    public int maxValue;

    /// <summary>The gem behind the number (optional); it dims while no energy is left.</summary>
    public Image? gem;

    /// <summary>The orbs, in order; those beyond the maximum are hidden (optional).</summary>
    public List<Image> orbs = new();

    public Color orbLit = new(1f, 0.86f, 0.3f);
    public Color orbSpent = new(0.25f, 0.22f, 0.3f, 0.9f);

    public void SetValue(int value)
    {
        var changed = value != currentValue;
        currentValue = value;
        var shown = value.ToString(CultureInfo.InvariantCulture) + "/" + maxValue.ToString(CultureInfo.InvariantCulture);
        if (text != null) text.text = shown;
        if (textBorder != null) textBorder.text = shown;
        for (var i = 0; i < orbs.Count; i++)
        {
            if (!orbs[i].IsAlive()) continue;
            orbs[i].gameObject.SetActive(i < maxValue);
            orbs[i].color = i < value ? orbLit : orbSpent;
        }
        if (gem == null) return;
        gem.color = gem.color with { a = value > 0 ? 1f : 0.45f };
        if (changed) HudPulse.Punch(gem.transform, 1.12f);
    }

    /// <summary>The maximum, shown with a full display.</summary>
    public void SetMax(int value)
    {
        maxValue = value;
        SetValue(value);
    }

    public void OnManaChange(Operator op, int value)
    {
    }
}
