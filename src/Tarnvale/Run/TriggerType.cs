namespace Tarnvale.Run;

/// <summary>The kind of a world trigger; the same values choose the window a trigger opens.</summary>
public enum TriggerType
{
    Battle = 0,
    Shop = 1,
    CardUpgrade = 2,
    CardDelete = 3,
    Box = 4,
    AddEnergy = 5,
    Plot = 6,
    PlotAndBattle = 7,
    PlotAndCard = 8,
    Heal = 9,
    AddMaxHp = 10,
    SelectEvent = 11,
    PowerEvent = 12,
    CardBox = 13,
    None = 14,
}
