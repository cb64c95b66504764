namespace Tarnvale.Events.Shop;

/// <summary>The village service window's state for the current visit, saved in the run record.</summary>
public class ShopSelect
{
    /// <summary>Display name of the offered card; empty until the visit's first open draws one.</summary>
    public string commodityName = "";
    /// <summary>The offered card has been bought.</summary>
    public bool isBuy;
    /// <summary>Services used in this visit.</summary>
    public int curNum;
}
