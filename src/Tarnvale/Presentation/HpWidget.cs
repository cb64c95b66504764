using Tarnvale.Platform;

namespace Tarnvale.Presentation;

/// <summary>A health bar with its armour badge. Headless: the numbers it would show.</summary>
public class HpWidget : Component
{
    /// <summary>Maximum health; written before the health is set.</summary>
    public int maxValue;

    public int hp;
    public int shield;

    public void SetHp(int value) => hp = value;

    public void SetShield(int value) => shield = value;
}
