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
        if (c.GetComponent<CharacterDash>() is { IsDashing: true }) return;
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

    public float TakeOffSpeed => MathF.Sqrt(2 * MathF.Abs(Physics2D.gravity.Y) * JumpHeight);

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
/// A wall ends it early.
/// </summary>
public sealed class CharacterDash : CharacterAbility
{
    private float _left, _cooldown, _gravity = 1;
    private float _direction;

    public float DashDistance { get; set; } = 3f;
    public float DashDuration { get; set; } = 0.2f;
    public float DashCooldown { get; set; } = 1f;
    public bool IsDashing => _left > 0;

    public void StopDash()
    {
        if (!IsDashing) return;
        _left = 0;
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
        if (IsDashing)
        {
            if ((_direction > 0 && body.hitWallRight) || (_direction < 0 && body.hitWallLeft))
            {
                StopDash();
                return;
            }
            var step = Math.Min(dt, _left);
            body.velocity = new Vector2(_direction * DashDistance / DashDuration * (step / dt), 0);
            _left -= dt;
            if (_left <= 0) StopDash();
            return;
        }
        if (!c.Intent.dashPressed || _cooldown > 0) return;
        _direction = c.Intent.move.X != 0 ? MathF.Sign(c.Intent.move.X) : c.IsFacingRight ? 1 : -1;
        c.Face(_direction);
        _left = DashDuration;
        _cooldown = DashCooldown;
        _gravity = body.gravityScale;
        body.gravityScale = 0;
        body.velocity = new Vector2(_direction * DashDistance / DashDuration, 0);
        c.RaiseDashed();
    }
}
