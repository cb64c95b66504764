namespace Tarnvale.Events.Shop;

/// <summary>One piece of the shop's stock for the current visit, saved so a continued run shows the same stock.</summary>
public class ShopSerializable
{
    /// <summary>The card's display name or the item's name.</summary>
    public string commodityName = "";
    public bool isBuy;
    /// <summary>True for a card, false for an item.</summary>
    public bool isCard = true;

    public ShopSerializable()
    {
    }

    public ShopSerializable(string commodityName, bool isBuy, bool isCard)
    {
        this.commodityName = commodityName;
        this.isBuy = isBuy;
        this.isCard = isCard;
    }
}
