using System.Numerics;

namespace Tarnvale.Platform;

public enum RigidbodyType2D { Dynamic, Kinematic }

/// <summary>
/// A body of the 2D physics. Each fixed step gravity bends its velocity and it moves in whole pixels
/// (1/<see cref="Physics2D.PixelsPerUnit"/> of a unit), one pixel at a time, stopping at solid tiles
/// and boxes; the fraction of a pixel it could not move yet is carried to the next step, so slow
/// speeds still add up exactly. A kinematic body moves the same way but ignores gravity and walls.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private Vector2 _remainder;
    private Vector2 _written;
    private bool _hasWritten;

    public RigidbodyType2D bodyType { get; set; } = RigidbodyType2D.Dynamic;
    public Vector2 velocity { get; set; }
    public float gravityScale { get; set; } = 1f;

    /// <summary>Fastest fall, in units per second.</summary>
    public float maxFallSpeed { get; set; } = 24f;

    /// <summary>Standing on something solid or on a one-way top, as of the last step.</summary>
    public bool isGrounded { get; private set; }
    public bool hitCeiling { get; private set; }
    public bool hitWallLeft { get; private set; }
    public bool hitWallRight { get; private set; }

    /// <summary>
    /// The highest step, in units, that a grounded body walks up instead of stopping at it (0: none); the
    /// room above the step must be free.
    /// </summary>
    public float stepHeight { get; set; }

    /// <summary>Falls through one-way platforms while set.</summary>
    public bool ignoreOneWay { get; set; }

    /// <summary>The fraction of a pixel not yet moved, in pixels.</summary>
    public Vector2 remainder => _remainder;

    public BoxCollider2D? box => SealedComponents.On<BoxCollider2D>(gameObject);

    public override void OnEnable() => Physics2D.World.Add(this);
    public override void OnDisable() => Physics2D.World.Remove(this);

    /// <summary>Drops the carried fraction (after a teleport the old remainder means nothing).</summary>
    public void ResetRemainder() => _remainder = Vector2.Zero;

    internal void Step(PhysicsWorld2D world, float dt)
    {
        var p = SnappedPosition();
        if (bodyType == RigidbodyType2D.Dynamic && gravityScale != 0)
        {
            var v = velocity;
            v.Y = Math.Max(v.Y + Physics2D.gravity.Y * gravityScale * dt, -maxFallSpeed);
            velocity = v;
        }
        hitCeiling = hitWallLeft = hitWallRight = false;
        var collider = box;
        var solid = bodyType == RigidbodyType2D.Dynamic && collider != null && collider.enabled && !collider.isTrigger;
        var ppu = Physics2D.PixelsPerUnit;
        _remainder += velocity * dt * ppu;
        var mx = (int)MathF.Round(_remainder.X);
        _remainder.X -= mx;
        var my = (int)MathF.Round(_remainder.Y);
        _remainder.Y -= my;
        p = MoveAxis(world, collider, solid, p, mx, horizontal: true);
        p = MoveAxis(world, collider, solid, p, my, horizontal: false);
        isGrounded = solid && world.Blocked(collider!, p - new Vector2(0, 1f / ppu), p, this);
        if (isGrounded && velocity.Y < 0) velocity = velocity with { Y = 0 };
        Write(p);
    }

    private Vector2 MoveAxis(PhysicsWorld2D world, BoxCollider2D? collider, bool solid, Vector2 p, int pixels, bool horizontal)
    {
        if (pixels == 0) return p;
        var sign = Math.Sign(pixels);
        var step = (horizontal ? new Vector2(sign, 0) : new Vector2(0, sign)) / Physics2D.PixelsPerUnit;
        for (var i = 0; i < Math.Abs(pixels); i++)
        {
            var next = p + step;
            if (solid && world.Blocked(collider!, next, p, this))
            {
                if (horizontal && StepUp(world, collider!, p, step) is { } up)
                {
                    p = up;
                    continue;
                }
                if (horizontal)
                {
                    if (sign > 0) hitWallRight = true; else hitWallLeft = true;
                    velocity = velocity with { X = 0 };
                    _remainder.X = 0;
                }
                else
                {
                    if (sign > 0) hitCeiling = true;
                    velocity = velocity with { Y = 0 };
                    _remainder.Y = 0;
                }
                break;
            }
            p = next;
        }
        return p;
    }

    // Where a grounded body stands after walking up a step of at most stepHeight, or null: each pixel of
    // the rise must be free (no ceiling), and so must the place beside it at the top.
    private Vector2? StepUp(PhysicsWorld2D world, BoxCollider2D collider, Vector2 p, Vector2 step)
    {
        if (!isGrounded || stepHeight <= 0) return null;
        var ppu = Physics2D.PixelsPerUnit;
        var rise = (int)MathF.Round(stepHeight * ppu);
        for (var up = 1; up <= rise; up++)
        {
            var lifted = p + new Vector2(0, up / (float)ppu);
            if (world.Blocked(collider, lifted, p, this)) return null;
            if (!world.Blocked(collider, lifted + step, lifted, this)) return lifted + step;
        }
        return null;
    }

    /// <summary>
    /// The position as a whole number of pixels. When something else moved the object since the last
    /// step (a teleport, a spawn), its new place is taken and rounded to the pixel grid.
    /// </summary>
    private Vector2 SnappedPosition()
    {
        var pos = transform.position;
        var here = new Vector2(pos.X, pos.Y);
        if (_hasWritten && here == _written) return here;
        var ppu = Physics2D.PixelsPerUnit;
        return new Vector2(MathF.Round(here.X * ppu) / ppu, MathF.Round(here.Y * ppu) / ppu);
    }

    private void Write(Vector2 p)
    {
        var z = transform.position.Z;
        transform.position = new Vector3(p, z);
        _written = new Vector2(transform.position.X, transform.position.Y);
        _hasWritten = true;
    }
}
