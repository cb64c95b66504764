using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;

namespace Tarnvale.Presentation.Windows;

/// <summary>
/// What a battle's start and end ask of the window system beyond the battle log and icons: the open
/// window and the end-of-run panels, whose looks arrive with the presentation.
/// </summary>
public partial class UIManager
{
    /// <summary>Which window is open; every window that opens sets it through <see cref="WindowMode"/>.</summary>
    public static OpenStatus CurOpenStatus => WindowMode.Status;

    /// <summary>The full-screen fader, with a canvas group.</summary>
    public GameObject? FaderCanvas;

    /// <summary>The end-of-run panel, with a canvas group; it carries the end score.</summary>
    public GameObject? EndGameImg;

    /// <summary>The end-of-run panel's restart button, with an image.</summary>
    public GameObject? RestartGameBtn;

    /// <summary>The world map panel.</summary>
    public GameObject? map;
}
