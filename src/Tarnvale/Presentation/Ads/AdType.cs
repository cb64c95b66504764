namespace Tarnvale.Presentation.Ads;

/// <summary>What a rewarded ad grants once watched.</summary>
public enum AdType
{
    Other = 0,
    SpringRefresh = 1,
    AddSelectAttackCard = 2,
    AddSelectMagicCard = 3,
    AddSelectSkillCard = 4,
    AddSelectTrapCard = 5,
    AddSelectEquipCard = 6,
    Heal = 7,
}
