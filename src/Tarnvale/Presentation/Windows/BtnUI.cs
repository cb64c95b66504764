using Tarnvale.Platform;

namespace Tarnvale.Presentation.Windows;

/// <summary>A group of slot buttons: the base of the card-list window.</summary>
public class BtnUI : Component
{
    /// <summary>The group's slots.</summary>
    public List<BtnUISub> btnSubs = new();

    public BtnsType btnsType;
}
