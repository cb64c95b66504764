using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>
/// An axis-aligned box of the 2D physics, placed at its object's position plus <see cref="offset"/>
/// (mirrored when the object is flipped). A trigger reports overlaps and stops nothing; a solid box
/// without a rigid body blocks bodies, and a one-way one only from above.
/// </summary>
public sealed class BoxCollider2D : Component
{
    public Vector2 size { get; set; } = Vector2.One;
    public Vector2 offset { get; set; }
    public bool isTrigger { get; set; }

    /// <summary>Blocks only bodies that come down onto its top (a platform one can jump through).</summary>
    public bool oneWay { get; set; }

    /// <summary>The body that moves the box: on its object or the nearest above it. The physics asks for every box every step.</summary>
    public Rigidbody2D? attachedRigidbody => SealedComponents.Above<Rigidbody2D>(this);

    public override void OnEnable() => Physics2D.World.Add(this);
    public override void OnDisable() => Physics2D.World.Remove(this);

    /// <summary>The box in world units.</summary>
    public Rect bounds
    {
        get
        {
            var p = transform.position;
            var ox = transform.lossyScale.X < 0 ? -offset.X : offset.X;
            return new Rect(p.X + ox - size.X / 2, p.Y + offset.Y - size.Y / 2, size.X, size.Y);
        }
    }

    /// <summary>The box if its object stood at <paramref name="position"/>.</summary>
    internal Rect BoundsAt(Vector2 position)
    {
        var ox = transform.lossyScale.X < 0 ? -offset.X : offset.X;
        return new Rect(position.X + ox - size.X / 2, position.Y + offset.Y - size.Y / 2, size.X, size.Y);
    }

    public bool OverlapPoint(Vector2 point) => bounds.Contains(point);
}

/// <summary>Trigger callbacks: a component on either object of an overlapping pair gets them.</summary>
public interface ITriggerHandler2D
{
    void OnTriggerEnter2D(BoxCollider2D other) { }
    void OnTriggerStay2D(BoxCollider2D other) { }
    void OnTriggerExit2D(BoxCollider2D other) { }
}

/// <summary>Rectangle helpers of the physics: strict overlap, so touching boxes do not overlap.</summary>
public static class RectMath
{
    public static bool Overlaps(this Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    public static bool OverlapsCircle(this Rect a, Vector2 c, float r)
    {
        var x = Math.Clamp(c.X, a.X, a.XMax);
        var y = Math.Clamp(c.Y, a.Y, a.YMax);
        var dx = c.X - x;
        var dy = c.Y - y;
        return dx * dx + dy * dy <= r * r;
    }
}
