using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Cards;

namespace Tarnvale.Battle;

/// <summary>
/// Screen geometry of a card object: screen pixels with y up from the bottom of the window, as the
/// card's drag and release rules count them. A card on a canvas converts through its canvas; any other
/// card through the presenter's UI camera, else the main camera; with no camera at all world
/// coordinates are taken as screen pixels (headless tables).
/// </summary>
internal readonly struct CardPointer
{
    private readonly Canvas? _canvas;
    private readonly Camera? _camera;

    public CardPointer(CardEntry card)
    {
        _canvas = card.GetComponentInParent<Canvas>()?.rootCanvas;
        _camera = _canvas == null ? CardBackManager.instance.CameraUI ?? Camera.main : null;
    }

    /// <summary>The window's size in pixels.</summary>
    public Vector2 ScreenSize
    {
        get
        {
            if (_canvas != null && _canvas.screenSize.X > 0) return _canvas.screenSize;
            var rendering = GameHost.Current.Rendering;
            return new Vector2(rendering.Width, rendering.Height);
        }
    }

    /// <summary>The pointer now, y up.</summary>
    public Vector2 Pointer => FromWindow(Input.mousePosition);

    /// <summary>A window position (y down) as a screen position (y up).</summary>
    public Vector2 FromWindow(Vector2 window) => new(window.X, ScreenSize.Y - window.Y);

    /// <summary>The world point under a screen position (y up), at the given depth.</summary>
    public Vector3 ToWorld(Vector2 screen, float depth)
    {
        var window = new Vector2(screen.X, ScreenSize.Y - screen.Y);
        if (_canvas != null)
        {
            var p = _canvas.ScreenToWorld(window);
            return new Vector3(p.X, p.Y, depth);
        }
        if (_camera != null)
        {
            var p = _camera.ScreenToWorldPoint(window);
            return new Vector3(p.X, p.Y, depth);
        }
        return new Vector3(screen.X, screen.Y, depth);
    }

    /// <summary>The screen position (y up) of a world point.</summary>
    public Vector2 ToScreen(Vector3 world)
    {
        if (_canvas != null && Matrix3x2.Invert(_canvas.transform.WorldMatrix, out var toCanvas))
            return FromWindow(_canvas.CanvasToScreen(Vector2.Transform(new Vector2(world.X, world.Y), toCanvas)));
        if (_camera != null) return FromWindow(_camera.WorldToScreenPoint(world));
        return new Vector2(world.X, world.Y);
    }
}
