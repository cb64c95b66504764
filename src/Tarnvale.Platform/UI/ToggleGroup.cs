namespace Tarnvale.Platform;

/// <summary>Keeps at most one of its enabled toggles on.</summary>
public sealed class ToggleGroup : Component
{
    private List<Toggle> _toggles = new();

    /// <summary>Whether clicking the toggle that is on may leave none on.</summary>
    public bool allowSwitchOff { get; set; }

    /// <summary>Toggles enable into the copy's group themselves, so the original's list is not kept.</summary>
    public override void OnCloned(Component original) => _toggles = new List<Toggle>();

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    public bool AnyTogglesOn() => _toggles.Any(t => t.isOn);

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        foreach (var t in _toggles.ToArray())
            if (t != on && t.isOn) t.Set(false, notify);
    }
}
