namespace Tarnvale.Run;

/// <summary>
/// The game's additions to the platformer framework's game manager. So far the open-window and
/// load-game flags only; the world's interaction zones that follow it arrive with the platformer framework.
/// </summary>
public static class PlatformerGameManager
{
    /// <summary>A game window is open; the world's interaction zones ignore the player meanwhile.</summary>
    public static bool isOpenWindow { get; set; }

    /// <summary>A saved slot is being continued: the next level start loads the hero instead of building one.</summary>
    public static bool isLoadGame { get; set; }
}
