using Tarnvale.Platform;

namespace Tarnvale.Presentation.Windows;

/// <summary>The base of a window that <see cref="WindowManager"/> can find by name.</summary>
public abstract class WindowBase : Component
{
}
