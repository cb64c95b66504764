using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tarnvale.Platform;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object's sprite renderer: each frame it takes the
/// first transition whose conditions hold (the any-state ones first), consumes the triggers that
/// transition used, advances the clip in scaled time and calls the clip's events. Setting an unknown
/// parameter is reported once and ignored, as is a trigger no transition uses.
/// </summary>
public sealed class Animator : Component
{
    private Dictionary<string, float> _values = new(StringComparer.Ordinal);
    private HashSet<string> _reported = new(StringComparer.Ordinal);
    private AnimatorState? _state;
    private float _time;
    private int _lastFrame = -1;

    public AnimatorController? runtimeAnimatorController { get; set; }
    public float speed { get; set; } = 1f;

    /// <summary>The renderer it draws into; its own object's one when unset.</summary>
    public SpriteRenderer? target { get; set; }

    /// <summary>Raised with the function name of each clip event, besides calling the method.</summary>
    public event Action<string>? AnimationEvent;

    public string? CurrentState => (_state ??= Default())?.name;

    public override void OnCloned(Component original)
    {
        _values = new Dictionary<string, float>(StringComparer.Ordinal);
        _reported = new HashSet<string>(StringComparer.Ordinal);
        _state = null;
    }

    public void SetTrigger(string name) => Set(name, 1, AnimatorParameterType.Trigger);
    public void SetBool(string name, bool value) => Set(name, value ? 1 : 0, AnimatorParameterType.Bool);
    public void SetInteger(string name, int value) => Set(name, value, AnimatorParameterType.Int);
    public void SetFloat(string name, float value) => Set(name, value, AnimatorParameterType.Float);
    public bool GetBool(string name) => _values.GetValueOrDefault(name) != 0;
    public float GetFloat(string name) => _values.GetValueOrDefault(name);
    public bool HasParameter(string name) => runtimeAnimatorController?.parameters.ContainsKey(name) == true;
    public bool IsTriggerSet(string name) => _values.GetValueOrDefault(name) != 0;

    /// <summary>Jumps to a state at once, from its first frame.</summary>
    public void Play(string stateName)
    {
        var s = runtimeAnimatorController?.Find(stateName);
        if (s == null)
        {
            Report($"Animator on '{name}' has no state '{stateName}'");
            return;
        }
        Enter(s);
    }

    private void Set(string name, float value, AnimatorParameterType type)
    {
        if (runtimeAnimatorController is not { } c || !c.parameters.TryGetValue(name, out var declared) || declared != type)
        {
            Report($"Animator on '{this.name}' has no {type} parameter '{name}'");
            return;
        }
        _values[name] = value;
    }

    private void Report(string line)
    {
        if (_reported.Add(line)) Debug.LogWarning(line);
    }

    private AnimatorState? Default()
    {
        var c = runtimeAnimatorController;
        return c?.defaultState == null ? null : c.Find(c.defaultState);
    }

    public override void Update() => Tick(Time.deltaTime);

    /// <summary>Advances by <paramref name="dt"/> seconds (Update does this with the frame's delta).</summary>
    public void Tick(float dt)
    {
        if (runtimeAnimatorController is not { } c) return;
        if (_state == null)
        {
            if (Default() is not { } first) return;
            Enter(first);
        }
        foreach (var t in c.anyState)
            if (t.destination != _state!.name && Take(t)) break;
        // By index, without a copy: a transition is only looked at until one is taken, and the walk
        // stops at the one taken, before entering its state could change the list.
        var transitions = _state!.transitions;
        for (var i = 0; i < transitions.Count; i++)
            if (Take(transitions[i])) break;
        Advance(dt * speed);
    }

    private bool Take(AnimatorTransition t)
    {
        if (t.hasExitTime && !ClipDone()) return false;
        foreach (var cond in t.conditions)
            if (!Holds(cond)) return false;
        var next = runtimeAnimatorController!.Find(t.destination);
        if (next == null) return false;
        foreach (var cond in t.conditions)
            if (runtimeAnimatorController.parameters.GetValueOrDefault(cond.parameter) == AnimatorParameterType.Trigger)
                _values[cond.parameter] = 0;
        Enter(next);
        return true;
    }

    private bool ClipDone() => _state?.clip is not { } clip || _time >= clip.length;

    private bool Holds(AnimatorCondition c)
    {
        var v = _values.GetValueOrDefault(c.parameter);
        return c.mode switch
        {
            ConditionMode.If => v != 0,
            ConditionMode.IfNot => v == 0,
            ConditionMode.Greater => v > c.threshold,
            ConditionMode.Less => v < c.threshold,
            ConditionMode.Equals => v == c.threshold,
            _ => v != c.threshold,
        };
    }

    private void Enter(AnimatorState s)
    {
        _state = s;
        _time = 0;
        _lastFrame = -1;
        ShowFrame();
    }

    private void Advance(float dt)
    {
        _time += dt;
        ShowFrame();
    }

    private void ShowFrame()
    {
        if (_state?.clip is not { frames.Count: > 0 } clip) return;
        var raw = (int)MathF.Floor(_time * clip.frameRate);
        var index = clip.loop ? raw % clip.frames.Count : Math.Min(raw, clip.frames.Count - 1);
        var renderer = target ?? SealedComponents.On<SpriteRenderer>(gameObject);
        if (renderer != null) renderer.sprite = clip.frames[index];
        if (index == _lastFrame) return;
        // Events of every frame passed since the last one shown, so a slow frame skips none.
        var from = _lastFrame < 0 ? 0 : _lastFrame + 1;
        var to = index < from ? index + clip.frames.Count : index;
        _lastFrame = index;
        for (var f = from; f <= to; f++)
            foreach (var (frame, function) in clip.events)
                if (frame == f % clip.frames.Count) Fire(function);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "the game's own assemblies are kept whole in the native build: a component's methods are there to look up by name")]
    private void Fire(string function)
    {
        AnimationEvent?.Invoke(function);
        foreach (var c in gameObject.Components.ToArray())
        {
            var m = c.GetType().GetMethod(function, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (m != null) World.Call(c, x => m.Invoke(x, null));
        }
    }
}
