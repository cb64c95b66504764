namespace Tarnvale.Platform;

/// <summary>
/// Which action map of an asset the player is using: switching enables that map alone, so that
/// while a menu map is current the world's actions do not react.
/// </summary>
public sealed class PlayerInput(InputActionAsset actions)
{
    public InputActionAsset actions { get; } = actions;

    /// <summary>The map switched to last; null before the first switch.</summary>
    public InputActionMap? currentActionMap { get; private set; }

    /// <summary>Enables the named map and disables the others; an unknown name is reported and changes nothing.</summary>
    public void SwitchCurrentActionMap(string mapName)
    {
        if (actions.FindActionMap(mapName) is not { } map)
        {
            Debug.LogWarning("no action map=>" + mapName);
            return;
        }
        foreach (var other in actions.actionMaps)
            if (other != map) other.Disable();
        map.Enable();
        currentActionMap = map;
    }
}
