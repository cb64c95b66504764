using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>
/// One named state of a brain: what it does each step and when it hands over to another state.
/// <see cref="next"/> returns the next state's name, or null to stay.
/// </summary>
public sealed class AIState(string name, Action<AIBrain, float>? perform = null, Func<AIBrain, string?>? next = null)
{
    public string name { get; } = name;
    public Action<AIBrain, float>? perform { get; } = perform;
    public Func<AIBrain, string?>? next { get; } = next;
}

/// <summary>
/// The brain of an AI character: named states (at least "Wait"), the time spent in the current one,
/// and a switch that stops it (a frozen level stops its brains). It drives the character's intent.
/// </summary>
public sealed class AIBrain : Component
{
    public const string Wait = "Wait";

    private readonly List<AIState> _states = new() { new AIState(Wait) };

    public bool BrainActive { get; set; } = true;
    public AIState CurrentState { get; private set; } = null!;
    public float TimeInThisState { get; private set; }
    public Transform? Target { get; set; }
    public Character character => GetComponent<Character>()!;

    public IReadOnlyList<AIState> States => _states;

    public AIBrain AddState(AIState state)
    {
        _states.RemoveAll(s => s.name == state.name);
        _states.Add(state);
        return this;
    }

    public override void Awake() => CurrentState ??= _states[0];

    public void TransitionToState(string name)
    {
        var s = _states.Find(x => x.name == name);
        if (s == null)
        {
            Debug.LogWarning($"brain of '{this.name}' has no state '{name}'");
            return;
        }
        CurrentState = s;
        TimeInThisState = 0;
    }

    /// <summary>One step of thought; the character runs it before its abilities.</summary>
    internal void Think(Character c, float dt)
    {
        CurrentState ??= _states[0];
        if (!BrainActive || c.ConditionState != CharacterConditions.Normal)
        {
            c.Intent = default;
            if (GetComponent<AIFlyingPatrol>() != null) c.body.velocity = Vector2.Zero;
            return;
        }
        TimeInThisState += dt;
        // Each step's intent comes from the state of that step: a state that does nothing (Wait) stands
        // still instead of walking on in the last patrol's direction, off a ledge.
        c.Intent = default;
        CurrentState.perform?.Invoke(this, dt);
        if (CurrentState.next?.Invoke(this) is { } next && next != CurrentState.name) TransitionToState(next);
    }
}

/// <summary>
/// Walks back and forth: turns at a wall, at a ledge and when it has gone <see cref="Range"/> units
/// from where it started. Switched off, the character stands still.
/// </summary>
public sealed class AIPatrol : Component
{
    private float _origin;
    private bool _started;

    public float Range { get; set; } = 2f;
    public float Direction { get; set; } = 1f;
    public bool PatrolEnabled { get; set; } = true;

    /// <summary>The brain state that patrols; add it to a brain with <see cref="AIBrain.AddState"/>.</summary>
    public static AIState State(string name = "Patrol", Func<AIBrain, string?>? next = null) =>
        new(name, static (b, _) => b.GetComponent<AIPatrol>()?.Step(b.character), next);

    internal void Step(Character c)
    {
        if (!_started)
        {
            _origin = transform.position.X;
            _started = true;
        }
        if (!PatrolEnabled)
        {
            c.Intent.move = Vector2.Zero;
            return;
        }
        var body = c.body;
        var x = transform.position.X;
        if ((Direction > 0 && (body.hitWallRight || x > _origin + Range)) || (Direction < 0 && (body.hitWallLeft || x < _origin - Range)))
            Direction = -Direction;
        else if (body.isGrounded && !GroundAhead(c)) Direction = -Direction;
        c.Intent.move = new Vector2(Direction, 0);
    }

    private bool GroundAhead(Character c)
    {
        var box = c.body.box;
        if (box == null) return true;
        var r = box.bounds;
        var ahead = Direction > 0 ? r.XMax + 0.1f : r.X - 0.1f;
        return Physics2D.World.GroundAt(new Vector2(ahead, r.Y - 0.1f));
    }
}

/// <summary>
/// Flies back and forth over <see cref="Range"/> units with a gentle bob, without gravity; switched
/// off it hovers in place.
/// </summary>
public sealed class AIFlyingPatrol : Component
{
    private Vector2 _origin;
    private bool _started;
    private float _t;

    public float Range { get; set; } = 2f;
    public float Speed { get; set; } = 2f;
    public float Bob { get; set; } = 0.25f;
    public float Direction { get; set; } = 1f;
    public bool PatrolEnabled { get; set; } = true;

    public static AIState State(string name = "FlyPatrol", Func<AIBrain, string?>? next = null) =>
        new(name, static (b, dt) => b.GetComponent<AIFlyingPatrol>()?.Step(b.character, dt), next);

    internal void Step(Character c, float dt)
    {
        var body = c.body;
        if (!_started)
        {
            _origin = new Vector2(transform.position.X, transform.position.Y);
            body.gravityScale = 0;
            _started = true;
        }
        c.Intent.move = Vector2.Zero;
        if (!PatrolEnabled)
        {
            body.velocity = Vector2.Zero;
            return;
        }
        _t += dt;
        var x = transform.position.X;
        if ((Direction > 0 && x > _origin.X + Range) || (Direction < 0 && x < _origin.X - Range)) Direction = -Direction;
        var wantY = _origin.Y + MathF.Sin(_t * 2f) * Bob;
        body.velocity = new Vector2(Direction * Speed, (wantY - transform.position.Y) * 6f);
        c.Face(Direction);
    }
}
