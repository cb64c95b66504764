namespace Tarnvale.Battle;

/// <summary>One draw request; before-draw listeners may change it, the draw reads it after them.</summary>
public class DrawInfo
{
    /// <summary>Cards to draw.</summary>
    public int num;

    /// <summary>Handed through to the draw and its listeners; drawing itself does not depend on it.</summary>
    public bool ignoreVolume;

    public bool isFirstRoundDraw;
}
