using Tarnvale.Platform;

namespace Tarnvale.Run.World;

/// <summary>
/// Marks a teleporter that joins the level manager's list the first time the hero stands in it
/// ("AddTeleporter"), once.
/// </summary>
public class TeleporterRegistration : Component, ITriggerHandler2D
{
    public bool isTeleporter = true;
    public bool _initialized;

    // A portal paired with another sends the hero on in the frame it steps in, before a frame of
    // standing there: stepping in counts as standing in it.
    public void OnTriggerEnter2D(BoxCollider2D other) => OnTriggerStay2D(other);

    public void OnTriggerStay2D(BoxCollider2D other)
    {
        if (!isTeleporter || _initialized || !other.gameObject.CompareTag("Player")) return;
        Debug.Log("AddTeleporter");
        _initialized = true;
        var manager = PlatformerLevelManager.instance;
        if (!manager.teleporterList.Contains(transform)) manager.AddTeleporter(transform);
    }
}
