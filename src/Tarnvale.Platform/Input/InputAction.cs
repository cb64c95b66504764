using System.Numerics;
using System.Text;

namespace Tarnvale.Platform;

public enum InputActionType
{
    /// <summary>On or off; any of its plain (non-composite) bindings held turns it on.</summary>
    Button,
    /// <summary>A direction from its "2DVector" composites: right - left, up - down, at most length 1.</summary>
    Vector2,
}

/// <summary>
/// A named action of an action map. The asset evaluates it once per frame (when enabled) from the
/// <see cref="Input"/> state: it goes on (started, performed), changes value (performed, vector
/// actions only) and goes off (canceled).
/// </summary>
public sealed class InputAction
{
    public readonly struct CallbackContext(InputAction action)
    {
        public InputAction action { get; } = action;
        public T ReadValue<T>() where T : struct => action.ReadValue<T>();
    }

    private static readonly string[] Parts = ["up", "down", "left", "right"];

    private readonly List<InputBinding> _bindings = new();
    private Vector2 _value;
    private bool _on;
    private bool _pressedThisFrame;
    private bool _releasedThisFrame;

    internal InputAction(InputActionMap map, string name, InputActionType type)
    {
        actionMap = map;
        this.name = name;
        this.type = type;
    }

    public InputActionMap actionMap { get; }
    public string name { get; }
    public InputActionType type { get; }
    public IReadOnlyList<InputBinding> bindings => _bindings;
    public bool enabled { get; private set; }

    public event Action<CallbackContext>? started;
    public event Action<CallbackContext>? performed;
    public event Action<CallbackContext>? canceled;

    public void Enable() => enabled = true;

    /// <summary>Stops evaluating; an action that was on is canceled.</summary>
    public void Disable()
    {
        if (!enabled) return;
        enabled = false;
        var wasOn = _on;
        _on = _pressedThisFrame = _releasedThisFrame = false;
        _value = Vector2.Zero;
        if (wasOn) canceled?.Invoke(new CallbackContext(this));
    }

    public bool IsPressed() => _on;
    public bool WasPressedThisFrame() => _pressedThisFrame;
    public bool WasReleasedThisFrame() => _releasedThisFrame;

    /// <summary>Vector2 for vector actions; float (1 or 0) or bool for buttons.</summary>
    public T ReadValue<T>() where T : struct
    {
        object value = (type, default(T)) switch
        {
            (InputActionType.Vector2, System.Numerics.Vector2) => _value,
            (InputActionType.Button, float) => _on ? 1f : 0f,
            (InputActionType.Button, bool) => _on,
            _ => throw new InvalidOperationException($"Action \"{name}\" ({type}) has no value of type {typeof(T).Name}."),
        };
        return (T)value;
    }

    /// <summary>
    /// Adds a binding. Without an explicit id, the id is derived from the map, action and binding
    /// position, so it stays the same from run to run and stored overrides keep finding it.
    /// </summary>
    public InputBinding AddBinding(string path, string? groups = null, Guid? id = null) =>
        Add(path, null, groups, id, isComposite: false, isPart: false);

    /// <summary>Adds a "2DVector" composite; add its parts with <see cref="CompositeSyntax.With"/>.</summary>
    public CompositeSyntax AddCompositeBinding(string composite, string? name = null, Guid? id = null)
    {
        if (!composite.Equals("2DVector", StringComparison.OrdinalIgnoreCase))
            throw new NotSupportedException($"Unknown composite \"{composite}\"; only \"2DVector\" exists.");
        Add("2DVector", name ?? "2DVector", null, id, isComposite: true, isPart: false);
        return new CompositeSyntax(this);
    }

    public readonly struct CompositeSyntax(InputAction action)
    {
        /// <summary>Adds a part: "up", "down", "left" or "right".</summary>
        public CompositeSyntax With(string part, string path, string? groups = null, Guid? id = null)
        {
            if (Array.IndexOf(Parts, part.ToLowerInvariant()) < 0) throw new ArgumentException($"\"{part}\" is not a part of a 2DVector.", nameof(part));
            action.Add(path, part.ToLowerInvariant(), groups, id, isComposite: false, isPart: true);
            return this;
        }
    }

    public void ApplyBindingOverride(int bindingIndex, string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Binding(bindingIndex).overridePath = path;
    }

    public void RemoveBindingOverride(int bindingIndex) => Binding(bindingIndex).overridePath = null;

    public void RemoveAllBindingOverrides()
    {
        foreach (var b in _bindings) b.overridePath = null;
    }

    /// <summary>
    /// Prepares a rebinding of the binding at the index (negative: the first binding that is not a
    /// composite) to the next key pressed; configure it and call <see cref="RebindingOperation.Start"/>.
    /// </summary>
    public RebindingOperation PerformInteractiveRebinding(int bindingIndex = -1)
    {
        if (bindingIndex < 0) bindingIndex = _bindings.FindIndex(b => !b.isComposite);
        if (bindingIndex < 0) throw new InvalidOperationException($"Action \"{name}\" has no binding to rebind.");
        if (Binding(bindingIndex).isComposite) throw new ArgumentException("A composite is rebound through its parts.", nameof(bindingIndex));
        return new RebindingOperation(this, bindingIndex);
    }

    public override string ToString() => $"{actionMap.name}/{name}";

    internal void Update()
    {
        _pressedThisFrame = _releasedThisFrame = false;
        if (!enabled) return;
        var value = type == InputActionType.Vector2 ? CompositeValue() : (AnySingleHeld() ? Vector2.UnitX : Vector2.Zero);
        var on = value != Vector2.Zero;
        var changed = value != _value;
        _value = value;
        var context = new CallbackContext(this);
        if (on && !_on)
        {
            _on = _pressedThisFrame = true;
            started?.Invoke(context);
            performed?.Invoke(context);
        }
        else if (!on && _on)
        {
            _on = false;
            _releasedThisFrame = true;
            canceled?.Invoke(context);
        }
        else if (on && changed)
        {
            performed?.Invoke(context);
        }
    }

    private bool AnySingleHeld() => _bindings.Any(b => !b.isComposite && !b.isPartOfComposite && b.IsHeld);

    // Several composites on one action: the one pushed furthest wins.
    private Vector2 CompositeValue()
    {
        var best = Vector2.Zero;
        for (var i = 0; i < _bindings.Count; i++)
        {
            if (!_bindings[i].isComposite) continue;
            var v = Vector2.Zero;
            for (var p = i + 1; p < _bindings.Count && _bindings[p].isPartOfComposite; p++)
            {
                if (!_bindings[p].IsHeld) continue;
                v += _bindings[p].name switch
                {
                    "up" => Vector2.UnitY,
                    "down" => -Vector2.UnitY,
                    "left" => -Vector2.UnitX,
                    _ => Vector2.UnitX,
                };
            }
            if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
            if (v.LengthSquared() > best.LengthSquared()) best = v;
        }
        return best;
    }

    private InputBinding Binding(int index)
    {
        if (index < 0 || index >= _bindings.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Action \"{name}\" has {_bindings.Count} bindings.");
        return _bindings[index];
    }

    private InputBinding Add(string path, string? name, string? groups, Guid? id, bool isComposite, bool isPart)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (isPart && (_bindings.Count == 0 || !(_bindings[^1].isComposite || _bindings[^1].isPartOfComposite)))
            throw new InvalidOperationException("A composite part must follow its composite.");
        var binding = new InputBinding(this, id ?? StableId(_bindings.Count), path, name, groups, isComposite, isPart);
        _bindings.Add(binding);
        actionMap.Added(binding);
        return binding;
    }

    private Guid StableId(int index)
    {
        var hash = NameHash.Sha256(Encoding.UTF8.GetBytes($"{actionMap.name}/{name}/{index}"));
        var bytes = hash.AsSpan(0, 16).ToArray();
        // Mark it as a name-based identifier (version 5, RFC variant) so it reads as a well-formed GUID.
        bytes[7] = (byte)((bytes[7] & 0x0F) | 0x50);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes);
    }
}
