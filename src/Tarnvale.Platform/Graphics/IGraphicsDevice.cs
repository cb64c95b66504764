namespace Tarnvale.Platform;

/// <summary>The window's drawing surface, as the game sees it.</summary>
public interface IGraphicsDevice
{
    /// <summary>Drawable size in pixels.</summary>
    int Width { get; }
    int Height { get; }

    /// <summary>Draws a frame's list (uploading textures whose version changed) and presents it.</summary>
    void Render(DrawList list);

    /// <summary>Writes the last presented frame to a PNG file; false when the device cannot.</summary>
    bool Capture(string pngPath);

    /// <summary>Draws a list into a render texture (before the frame itself is drawn).</summary>
    void RenderToTexture(DrawList list, RenderTexture target);

    /// <summary>Writes a render texture's pixels to a PNG file; false when the device cannot.</summary>
    bool CaptureTexture(RenderTexture target, string pngPath);

    /// <summary>
    /// The render texture was replaced (a blur's pictures when the window's size changes) and is drawn
    /// into and shown no more: the device may free its copy now rather than when the texture is collected.
    /// </summary>
    void ReleaseTarget(RenderTexture target) { }
}

/// <summary>No window: keeps the last list so tests can inspect what would be drawn.</summary>
public sealed class HeadlessGraphics(int width = 1280, int height = 720) : IGraphicsDevice
{
    public int Width { get; set; } = width;
    public int Height { get; set; } = height;
    public int FramesRendered { get; private set; }
    public int LastQuadCount { get; private set; }
    public int LastBatchCount { get; private set; }

    public void Render(DrawList list)
    {
        FramesRendered++;
        LastQuadCount = list.QuadCount;
        LastBatchCount = list.Batches.Count;
    }

    public bool Capture(string pngPath) => false;

    public int TargetRenders { get; private set; }

    private readonly HashSet<RenderTexture> _targets = new();

    /// <summary>Render textures drawn into and not released since: what a device with a GPU would hold copies of.</summary>
    public IReadOnlyCollection<RenderTexture> Targets => _targets;

    public void RenderToTexture(DrawList list, RenderTexture target)
    {
        TargetRenders++;
        _targets.Add(target);
    }

    public bool CaptureTexture(RenderTexture target, string pngPath) => false;

    public void ReleaseTarget(RenderTexture target) => _targets.Remove(target);
}
