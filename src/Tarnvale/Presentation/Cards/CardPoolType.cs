namespace Tarnvale.Presentation.Cards;

/// <summary>Which card type a run's draws leave out.</summary>
public enum CardPoolType
{
    Normal = 0,
    filterAttackCard = 1,
    filterMagicCard = 2,
}
