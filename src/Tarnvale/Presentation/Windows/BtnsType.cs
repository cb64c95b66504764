namespace Tarnvale.Presentation.Windows;

/// <summary>What a click on a card or item slot means now: kept in <see cref="UIManager.curBtnType"/>.</summary>
public enum BtnsType
{
    bagCard = 0,
    bagItem = 1,
    shopItem = 2,
    shopItemOpen = 3,
    shopCard = 4,
    shopCardOpen = 5,
    common = 6,
    upgrade = 7,
    deleteCard = 8,
    copyCard = 9,
    changeCard = 10,
    randomEvent = 11,
    upgradeOpen = 12,
    randomEventOpen = 13,
    setting = 14,
}
