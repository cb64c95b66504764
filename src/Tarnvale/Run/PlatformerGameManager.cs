using Tarnvale.Platform;

namespace Tarnvale.Run;

/// <summary>The game's additions to the platformer layer's game manager: the open-window and load-game flags.</summary>
public static class PlatformerGameManager
{
    private static bool _isOpenWindow;

    /// <summary>A saved run is being continued (set by the start screen; cleared by a defeat and the test scene).</summary>
    public static bool isLoadGame;

    /// <summary>A game window is open; taps on the world's zones are ignored meanwhile.</summary>
    public static bool isOpenWindow
    {
        get => _isOpenWindow;
        set
        {
            _isOpenWindow = value;
            ButtonActivatedZone.isHandleGain = value;
        }
    }
}
