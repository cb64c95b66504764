using System.Numerics;

namespace Tarnvale.Platform;

public enum CharacterTypes { Player, AI }

public enum CharacterStates { Idle, Walking, Jumping, Falling, Dashing }

public enum CharacterConditions { Normal, Frozen }

/// <summary>What a character means to do this step: from the player's actions or from its brain.</summary>
public struct CharacterIntent
{
    public Vector2 move;
    public bool jumpPressed, jumpHeld, dashPressed;
}

/// <summary>
/// A character of the platformer layer: a rigid body moved by its abilities (walk, jump, dash), a
/// condition (frozen characters stand still) and an animator fed with its state. A player character
/// reads the actions "PrimaryMovement", "Jump" and "Dash" of its controls, and an on-screen joystick
/// when one is shown; an AI one is driven by its brain.
/// </summary>
public sealed class Character : Component
{
    private bool _wasGrounded = true;
    private bool _jumpLatch, _dashLatch;

    public CharacterTypes CharacterType { get; set; } = CharacterTypes.Player;
    public CharacterStates MovementState { get; private set; }
    public CharacterConditions ConditionState { get; private set; }
    public bool IsFacingRight { get; set; } = true;

    /// <summary>The object that is mirrored when the character turns; its own when unset.</summary>
    public Transform? model { get; set; }

    public InputActionAsset? controls { get; set; }
    public CharacterIntent Intent;

    public event System.Action? Jumped;
    public event System.Action? Dashed;
    public event System.Action? Landed;

    // Its parts are looked up by their sealed types: a character and its abilities ask for them every step.
    public Rigidbody2D body => SealedComponents.On<Rigidbody2D>(gameObject) ?? throw new InvalidOperationException($"{name} has no rigid body");
    public Animator? animator => SealedComponents.Below<Animator>(gameObject);
    public bool IsGrounded => SealedComponents.On<Rigidbody2D>(gameObject)?.isGrounded == true;

    public void Freeze()
    {
        ConditionState = CharacterConditions.Frozen;
        Intent = default;
        var b = GetComponent<Rigidbody2D>();
        if (b != null) b.velocity = b.velocity with { X = 0 };
        GetComponent<CharacterDash>()?.StopDash();
    }

    public void UnFreeze()
    {
        if (ConditionState == CharacterConditions.Frozen) ConditionState = CharacterConditions.Normal;
    }

    public override void Update()
    {
        if (CharacterType != CharacterTypes.Player) return;
        // Keys typed into a text field (the debug console's) are text, not moves.
        if (ConditionState != CharacterConditions.Normal || InputField.IsTyping)
        {
            Intent = default;
            return;
        }
        var move = Vector2.Zero;
        var jumpHeld = false;
        if (controls?.FindAction("PlayerControls/PrimaryMovement") is { enabled: true } m) move = m.ReadValue<Vector2>();
        if (TouchJoystick.Active is { } stick && stick.Value != Vector2.Zero) move = stick.Value;
        if (controls?.FindAction("PlayerControls/Jump") is { enabled: true } j)
        {
            _jumpLatch |= j.WasPressedThisFrame();
            jumpHeld = j.IsPressed();
        }
        if (controls?.FindAction("PlayerControls/Dash") is { enabled: true } d) _dashLatch |= d.WasPressedThisFrame();
        Intent.move = move;
        Intent.jumpHeld = jumpHeld;
        Intent.jumpPressed = _jumpLatch;
        Intent.dashPressed = _dashLatch;
    }

    public override void FixedUpdate()
    {
        var dt = Time.deltaTime;
        var go = gameObject;
        if (CharacterType == CharacterTypes.AI) SealedComponents.On<AIBrain>(go)?.Think(this, dt);
        if (ConditionState == CharacterConditions.Normal)
        {
            SealedComponents.On<CharacterHorizontalMovement>(go)?.Process(this, dt);
            SealedComponents.On<CharacterJump>(go)?.Process(this, dt);
            SealedComponents.On<CharacterDash>(go)?.Process(this, dt);
        }
        else if (SealedComponents.On<Rigidbody2D>(go) is { } b) b.velocity = b.velocity with { X = 0 };
        // A press is used by the first step that sees it.
        _jumpLatch = _dashLatch = false;
        Intent.jumpPressed = Intent.dashPressed = false;
        UpdateState();
    }

    internal void RaiseJumped() => Jumped?.Invoke();
    internal void RaiseDashed() => Dashed?.Invoke();

    /// <summary>Turns the model to face the way it moves.</summary>
    public void Face(float x)
    {
        if (x == 0) return;
        IsFacingRight = x > 0;
        var m = model ?? transform;
        var s = m.localScale;
        var sx = MathF.Abs(s.X) * (IsFacingRight ? 1 : -1);
        if (s.X != sx) m.localScale = s with { X = sx };
    }

    private void UpdateState()
    {
        var b = SealedComponents.On<Rigidbody2D>(gameObject);
        if (b == null) return;
        var grounded = b.isGrounded;
        if (SealedComponents.On<CharacterDash>(gameObject) is { IsDashing: true }) MovementState = CharacterStates.Dashing;
        else if (!grounded) MovementState = b.velocity.Y > 0 ? CharacterStates.Jumping : CharacterStates.Falling;
        else MovementState = MathF.Abs(b.velocity.X) > 0.1f ? CharacterStates.Walking : CharacterStates.Idle;
        if (grounded && !_wasGrounded) Landed?.Invoke();
        _wasGrounded = grounded;
        if (animator is not { } a) return;
        Feed(a, "Walking", MovementState == CharacterStates.Walking);
        Feed(a, "Grounded", grounded);
        Feed(a, "Jumping", MovementState is CharacterStates.Jumping or CharacterStates.Falling);
        Feed(a, "Dashing", MovementState == CharacterStates.Dashing);
        if (a.HasParameter("yVelocity")) a.SetFloat("yVelocity", b.velocity.Y);
    }

    private static void Feed(Animator a, string p, bool v)
    {
        if (a.HasParameter(p)) a.SetBool(p, v);
    }
}
