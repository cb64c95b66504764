using Tarnvale.Platform;

namespace Tarnvale.Presentation;

/// <summary>The energy display; energy effects play at its position. Headless: the numbers only.</summary>
public class ManaWidget : Component
{
    public int currentValue;
    public int maxValue;

    public void SetValue(int value) => currentValue = value;

    public void SetMax(int value)
    {
        maxValue = value;
        SetValue(value);
    }
}
