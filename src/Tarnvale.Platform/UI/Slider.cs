/*
 * Turns pointer presses and drags into a number within a range, and shows that number by moving
 * the anchors of a fill and a handle. Input runs from the pointer handlers through SetFromPointer
 * to normalizedValue, then value; every write of the number ends in Set, which limits it, stores
 * it, redraws and then notifies. UpdateVisuals goes the other way, from the stored number to a
 * fraction and then to anchors.
 */
using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging
/// along the track. The track is the parent of the handle (else of the fill, else the slider itself);
/// the fill rect's anchors span from the start to the value, the handle's anchors sit at the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    public RectTransform? fillRect { get; set; }
    public RectTransform? handleRect { get; set; }
    public Direction direction { get; set; } = Direction.LeftToRight;
    public UiEvent<float> onValueChanged { get; set; } = new();

    public float minValue
    {
        get => _min;
        set
        {
            _min = value;
            // Passes the current value through Set again, as the new bound may move it, and
            // listeners then hear of it.
            Set(_value, notify: true);
        }
    }

    public float maxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float normalizedValue
    {
        // An empty range gives 0 instead of dividing by zero.
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => this.value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsUsable()) SetFromPointer(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsUsable()) SetFromPointer(eventData.position);
    }

    /// <summary>
    /// The handle's parent is measured, not the handle, which itself moves with the value.
    /// </summary>
    private RectTransform Track =>
        handleRect?.parent as RectTransform ?? fillRect?.parent as RectTransform ?? (RectTransform)transform;

    private void SetFromPointer(Vector2 screen)
    {
        var track = Track;
        if (!Canvas.ScreenToLocal(track, screen, out var local)) return;
        var r = track.rect;
        var vertical = direction is Direction.BottomToTop or Direction.TopToBottom;
        var size = vertical ? r.Height : r.Width;
        if (size <= 0) return;
        // Measured from the rect's low edge: with r.X -100, width 200 and local.X 50, t is 0.75,
        // or 0.25 after the flip for RightToLeft.
        var t = Math.Clamp(vertical ? (local.Y - r.Y) / size : (local.X - r.X) / size, 0f, 1f);
        if (direction is Direction.RightToLeft or Direction.TopToBottom) t = 1 - t;
        normalizedValue = t;
    }

    private void Set(float v, bool notify)
    {
        // NaN would pass through the clamp and, being unequal to itself, count as a change on
        // every call.
        if (float.IsNaN(v)) v = _min;
        // Ordering the bounds keeps Math.Clamp from throwing when min is above max.
        v = Math.Clamp(v, Math.Min(_min, _max), Math.Max(_min, _max));
        // Halves round to the even number, so 2.5 becomes 2.
        if (_wholeNumbers) v = MathF.Round(v);
        var changed = v != _value;
        _value = v;
        // Runs even for an unchanged value, because a new bound shifts the fraction: 5 is 0.5 of 0
        // to 10 but 0.25 of 0 to 20.
        UpdateVisuals();
        // Comes last, so listeners read the stored value and updated anchors.
        if (changed && notify) onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        var n = normalizedValue;
        var reversed = direction is Direction.RightToLeft or Direction.TopToBottom;
        var axis = direction is Direction.BottomToTop or Direction.TopToBottom ? 1 : 0;
        if (fillRect.IsAlive())
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            // At 0.25 the fill spans 0.75 to 1 when reversed, otherwise 0 to 0.25.
            if (reversed) SetAxis(ref min, axis, 1 - n);
            else SetAxis(ref max, axis, n);
            fillRect!.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect.IsAlive())
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            var at = reversed ? 1 - n : n;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            handleRect!.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}
