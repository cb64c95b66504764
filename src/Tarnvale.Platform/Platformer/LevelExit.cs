namespace Tarnvale.Platform;

/// <summary>
/// The way to another level: activated by the button (or on entry, with auto activation), it asks
/// the level manager to change level; without one it loads the level behind the loading screen.
/// </summary>
public class LevelExit : ButtonActivatedZone
{
    public string LevelName { get; set; } = "";

    /// <summary>Seconds between the activation and the level change.</summary>
    public float DelayBeforeTransition { get; set; }

    protected override void OnActivated(Character? instigator) => GoToNextLevel();

    public virtual void GoToNextLevel()
    {
        if (LevelManager.Current is { } lm) lm.GotoLevel(LevelName);
        else LoadingScreen.LoadScene(LevelName);
    }
}
