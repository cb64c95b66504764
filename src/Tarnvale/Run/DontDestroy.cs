using Tarnvale.Platform;

namespace Tarnvale.Run;

/// <summary>
/// Keeps its object across scene loads: the run's global objects (tag "Global") and the hero's world
/// object (tag "Player"). A second object of the same tag arriving with a scene destroys itself, so
/// the one carried over stays in charge.
/// </summary>
public class DontDestroy : Component
{
    public const string GlobalTag = "Global";
    public const string PlayerTag = "Player";

    public override void Awake()
    {
        // Counted by the object's own tag: a global object never removes a hero, nor the other way round.
        if (tag is GlobalTag or PlayerTag && GameObject.FindGameObjectsWithTag(tag).Length > 1)
        {
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
    }
}
