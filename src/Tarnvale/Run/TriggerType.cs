namespace Tarnvale.Run;

/// <summary>The kind of a world trigger: which world event its dialogue zone raises when it ends; the same values choose the window a trigger opens.</summary>
public enum TriggerType
{
    Battle = 0, Shop = 1, CardUpgrade = 2, CardDelete = 3, Box = 4, AddEnergy = 5, Plot = 6, PlotAndBattle = 7,
    PlotAndCard = 8, Heal = 9, AddMaxHp = 10, SelectEvent = 11, PowerEvent = 12, CardBox = 13, None = 14,
}

/// <summary>Whether the trigger's parent opens ("Open" on its animator) when the event is raised.</summary>
public enum OpenAnimation { No, WhenAnimated, Required }

/// <summary>What one trigger kind raises: the event name, whether the target is the zone's parent, and the open animation.</summary>
public readonly record struct TriggerEventRule(string? EventName, bool TargetIsParent, OpenAnimation Open);

/// <summary>The fixed table from trigger kinds to world events.</summary>
public static class TriggerEvents
{
    public static TriggerEventRule For(TriggerType type) => type switch
    {
        TriggerType.Battle => new("Battle", true, OpenAnimation.No),
        TriggerType.Shop => new("Shop", true, OpenAnimation.No),
        TriggerType.CardUpgrade => new("CardUpgrade", true, OpenAnimation.No),
        TriggerType.CardDelete => new("CardDelete", true, OpenAnimation.No),
        TriggerType.Box => new("Box", true, OpenAnimation.WhenAnimated),
        TriggerType.AddEnergy => new("AddEnergy", true, OpenAnimation.Required),
        TriggerType.Plot => new("Plot", false, OpenAnimation.No),
        TriggerType.PlotAndBattle => new("PlotAndBattle", false, OpenAnimation.No),
        TriggerType.PlotAndCard => new("PlotAndCard", false, OpenAnimation.No),
        TriggerType.Heal => new("Heal", true, OpenAnimation.Required),
        TriggerType.AddMaxHp => new("AddMaxHP", true, OpenAnimation.Required),
        TriggerType.SelectEvent => new("SelectEvent", false, OpenAnimation.No),
        TriggerType.PowerEvent => new("PowerEvent", true, OpenAnimation.No),
        TriggerType.CardBox => new("CardBox", true, OpenAnimation.WhenAnimated),
        _ => new(null, false, OpenAnimation.No),
    };
}
