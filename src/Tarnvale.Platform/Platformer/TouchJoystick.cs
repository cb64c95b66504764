using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>
/// The on-screen joystick stand-in: a pad in the lower left; pressing and dragging in it gives a
/// direction the player character follows like the movement keys.
/// </summary>
public sealed class TouchJoystick : Component
{
    private const float Radius = 110;
    private RectTransform _knob = null!;
    private RectTransform _pad = null!;
    private bool _held;

    public static TouchJoystick? Active => GameObject.FindObjectOfType<TouchJoystick>();

    public Vector2 Value { get; private set; }

    public static TouchJoystick Build()
    {
        var canvas = ScreenUi.Canvas("Joystick", 30);
        var stick = canvas.gameObject.AddComponent<TouchJoystick>();
        stick._pad = ScreenUi.Rect(canvas.transform, "Pad", Vector2.Zero, new Vector2(90 + Radius, 90 + Radius), new Vector2(2 * Radius, 2 * Radius));
        // Measured from its centre, so the knob's offset is the direction itself.
        stick._pad.pivot = new Vector2(0.5f, 0.5f);
        ScreenUi.Image(stick._pad, new Color(1, 1, 1, 0.12f));
        stick._knob = ScreenUi.Rect(stick._pad, "Knob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 90));
        ScreenUi.Image(stick._knob, new Color(1, 1, 1, 0.3f));
        return stick;
    }

    public override void Update()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas == null) return;
        var pointer = Input.mousePosition;
        var inside = Canvas.ScreenToLocal(_pad, pointer, out var local) && local.Length() <= Radius;
        if (Input.GetMouseButtonDown(MouseButton.Left) && inside) _held = true;
        if (!Input.GetMouseButton(MouseButton.Left)) _held = false;
        if (_held && Canvas.ScreenToLocal(_pad, pointer, out local))
        {
            var v = local / Radius;
            if (v.Length() > 1) v = Vector2.Normalize(v);
            Value = MathF.Abs(v.X) < 0.2f ? Vector2.Zero with { Y = v.Y } : v;
        }
        else Value = Vector2.Zero;
        _knob.anchoredPosition = Value * Radius;
    }
}
