namespace Tarnvale.Presentation.Windows;

/// <summary>Which window is open: the interface's shared mode, kept in <see cref="UIManager.CurOpenStatus"/>.</summary>
public enum OpenStatus
{
    startGameWinAllCard = 0,
    Card = 1,
    UpCard = 2,
    DeCard = 3,
    jump2d = 4,
    menuWindow = 5,
    confirmWindow = 6,
    shopWindow = 7,
    settingWindow = 8,
    bagWindow = 9,
    mapWindow = 10,
    startGameWin = 11,
    BagCardWindow = 12,
    battleCardWindow = 13,
    changButton = 14,
}
