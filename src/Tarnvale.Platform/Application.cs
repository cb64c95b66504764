namespace Tarnvale.Platform;

/// <summary>The application as a whole.</summary>
public static class Application
{
    /// <summary>Ends the game: the window's loop stops after the current frame and the process exits normally.</summary>
    public static void Quit() => GameHost.Current.QuitRequested = true;
}
