using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>Base of the character's abilities: each can be switched off with <see cref="AbilityPermitted"/>.</summary>
public abstract class CharacterAbility : Component
{
    public bool AbilityPermitted { get; set; } = true;

    internal void Process(Character c, float dt)
    {
        if (AbilityPermitted) ProcessAbility(c, dt);
    }

    protected abstract void ProcessAbility(Character c, float dt);
}

/// <summary>
/// Walking: the horizontal speed follows the input's x at <see cref="WalkSpeed"/>, reached with a
/// short acceleration. A script can push the input itself (<see cref="SetHorizontalMove"/>).
/// </summary>
public sealed class CharacterHorizontalMovement : CharacterAbility
{
    private float? _scripted;

    public float WalkSpeed { get; set; } = 6f;
    public float Acceleration { get; set; } = 60f;

    /// <summary>Moves as if the input's x were <paramref name="value"/> until cleared with null.</summary>
    public void SetHorizontalMove(float? value) => _scripted = value;

    protected override void ProcessAbility(Character c, float dt)
    {
        if (SealedComponents.On<CharacterDash>(c.gameObject) is { IsDashing: true }) return;
        var x = Math.Clamp(_scripted ?? c.Intent.move.X, -1f, 1f);
        var body = c.body;
        var target = x * WalkSpeed;
        var v = body.velocity;
        var step = Acceleration * dt;
        v.X = MathF.Abs(target - v.X) <= step ? target : v.X + MathF.Sign(target - v.X) * step;
        body.velocity = v;
        c.Face(x);
    }
}

public enum JumpRestrictions { CanJumpOnGround, CanJumpAnywhere }

/// <summary>
/// Jumping to <see cref="JumpHeight"/> units (the take-off speed follows from gravity); letting the
/// button go while rising halves the speed, for short hops. A press a moment after leaving a ledge
/// still counts. With <see cref="JumpRestrictions.CanJumpAnywhere"/> and unlimited jumps the
/// character can jump in the air any number of times.
/// </summary>
public sealed class CharacterJump : CharacterAbility
{
    private const float CoyoteTime = 0.08f;
    private float _sinceGrounded;
    private bool _rising;

    public float JumpHeight { get; set; } = 2.6f;
    public int NumberOfJumps { get; set; } = 1;
    public JumpRestrictions JumpRestrictions { get; set; } = JumpRestrictions.CanJumpOnGround;
    public int NumberOfJumpsLeft { get; private set; }

    /// <summary>Jump anywhere, as often as pressed.</summary>
    public void SetUnlimited()
    {
        JumpRestrictions = JumpRestrictions.CanJumpAnywhere;
        NumberOfJumps = int.MaxValue;
    }

    /// <summary>
    /// The speed that reaches <see cref="JumpHeight"/> under the physics' fixed step: a step applies
    /// gravity before it moves, which costs about half a step's rise, so that is added back.
    /// </summary>
    public float TakeOffSpeed
    {
        get
        {
            var g = MathF.Abs(Physics2D.gravity.Y);
            var half = g * Time.fixedDeltaTime / 2;
            return half + MathF.Sqrt(half * half + 2 * g * JumpHeight);
        }
    }

    protected override void ProcessAbility(Character c, float dt)
    {
        var body = c.body;
        if (body.isGrounded)
        {
            _sinceGrounded = 0;
            if (body.velocity.Y <= 0) NumberOfJumpsLeft = NumberOfJumps;
        }
        else _sinceGrounded += dt;
        if (_rising && (!c.Intent.jumpHeld || body.velocity.Y <= 0))
        {
            if (body.velocity.Y > 0 && !c.Intent.jumpHeld) body.velocity = body.velocity with { Y = body.velocity.Y * 0.5f };
            _rising = false;
        }
        if (!c.Intent.jumpPressed) return;
        var onGround = body.isGrounded || _sinceGrounded <= CoyoteTime;
        if (!onGround && JumpRestrictions == JumpRestrictions.CanJumpOnGround) return;
        if (NumberOfJumpsLeft <= 0 && !(onGround && NumberOfJumps > 0)) return;
        NumberOfJumpsLeft = onGround ? NumberOfJumps - 1 : NumberOfJumpsLeft - 1;
        _sinceGrounded = CoyoteTime + 1;
        body.velocity = body.velocity with { Y = TakeOffSpeed };
        _rising = true;
        c.RaiseJumped();
    }
}

/// <summary>
/// Dashing: <see cref="DashDistance"/> units in <see cref="DashDuration"/> seconds the way the
/// character faces (or is pushed), with gravity off; again only after <see cref="DashCooldown"/>.
/// The distance is counted out step by step, so it comes out exact; a wall ends it early.
/// </summary>
public sealed class CharacterDash : CharacterAbility
{
    private const float Done = 0.0001f;
    private float _remaining, _cooldown, _gravity = 1, _direction;
    private bool _active;

    public float DashDistance { get; set; } = 3f;
    public float DashDuration { get; set; } = 0.2f;
    public float DashCooldown { get; set; } = 1f;
    public bool IsDashing => _active;

    public void StopDash()
    {
        if (!_active) return;
        _active = false;
        _remaining = 0;
        if (GetComponent<Rigidbody2D>() is { } b)
        {
            b.gravityScale = _gravity;
            b.velocity = b.velocity with { X = 0 };
        }
    }

    protected override void ProcessAbility(Character c, float dt)
    {
        _cooldown -= dt;
        var body = c.body;
        if (_active)
        {
            if ((_direction > 0 && body.hitWallRight) || (_direction < 0 && body.hitWallLeft)) StopDash();
            else Advance(body, dt);
            return;
        }
        if (!c.Intent.dashPressed || _cooldown > 0) return;
        _direction = c.Intent.move.X != 0 ? MathF.Sign(c.Intent.move.X) : c.IsFacingRight ? 1 : -1;
        c.Face(_direction);
        _active = true;
        _remaining = DashDistance;
        _cooldown = DashCooldown;
        _gravity = body.gravityScale;
        body.gravityScale = 0;
        Advance(body, dt);
        c.RaiseDashed();
    }

    /// <summary>Sets this step's speed so the step covers its share of what is left.</summary>
    private void Advance(Rigidbody2D body, float dt)
    {
        if (_remaining <= Done)
        {
            StopDash();
            return;
        }
        var move = Math.Min(DashDistance / Math.Max(DashDuration, dt) * dt, _remaining);
        _remaining -= move;
        body.velocity = new Vector2(_direction * move / dt, 0);
    }
}
