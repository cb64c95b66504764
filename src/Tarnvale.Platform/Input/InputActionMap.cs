/*
 * Groups actions under one name and passes enabling, disabling and the per-frame update on to them
 * in the order they were added. Besides the actions it keeps one flat list of their bindings,
 * which each action fills through Added as it gains a binding. The asset searches that list by id
 * and saves and loads overrides from it.
 */
namespace Tarnvale.Platform;

/// <summary>A named set of actions ("PlayerControls", "Menu") that is enabled and disabled together.</summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> _actions = new();
    /// <summary>
    /// Indexes here differ from those in an action: if one action adds two bindings and a second
    /// then adds one, that last is 2 here but 0 in its action.
    /// </summary>
    private readonly List<InputBinding> _bindings = new();

    internal InputActionMap(InputActionAsset asset, string name)
    {
        this.asset = asset;
        this.name = name;
    }

    public InputActionAsset asset { get; }
    public string name { get; }
    public IReadOnlyList<InputAction> actions => _actions;

    /// <summary>The bindings of all actions of the map, in the order they were added.</summary>
    public IReadOnlyList<InputBinding> bindings => _bindings;

    /// <summary>
    /// The count test matters because All is true for an empty list; a map without actions counts
    /// as not enabled.
    /// </summary>
    public bool enabled => _actions.Count > 0 && _actions.All(a => a.enabled);

    public InputAction AddAction(string name, InputActionType type = InputActionType.Button)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // The lookup ignores case, so "Jump" and "jump" collide; FindAction could only ever return
        // the first of them.
        if (FindAction(name) != null) throw new ArgumentException($"Map \"{this.name}\" already has an action \"{name}\".", nameof(name));
        var action = new InputAction(this, name, type);
        _actions.Add(action);
        return action;
    }

    /// <summary>The action of that name (ignoring case), or null.</summary>
    public InputAction? FindAction(string name)
    {
        foreach (var a in _actions)
            if (a.name.Equals(name, StringComparison.OrdinalIgnoreCase)) return a;
        return null;
    }

    public InputAction this[string actionName] =>
        FindAction(actionName) ?? throw new KeyNotFoundException($"Map \"{name}\" has no action \"{actionName}\".");

    public void Enable()
    {
        foreach (var a in _actions) a.Enable();
    }

    public void Disable()
    {
        foreach (var a in _actions) a.Disable();
    }

    /// <summary>Overrides the binding at an index of <see cref="bindings"/>.</summary>
    public void ApplyBindingOverride(int bindingIndex, string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Binding(bindingIndex).overridePath = path;
    }

    public void RemoveBindingOverride(int bindingIndex) => Binding(bindingIndex).overridePath = null;

    public void RemoveAllBindingOverrides()
    {
        foreach (var a in _actions) a.RemoveAllBindingOverrides();
    }

    public override string ToString() => name;

    internal void Added(InputBinding binding) => _bindings.Add(binding);

    internal void Update()
    {
        // Action callbacks run inside this loop, so a handler must not add an action to this map:
        // changing the list makes the enumeration throw.
        foreach (var a in _actions) a.Update();
    }

    private InputBinding Binding(int index)
    {
        if (index < 0 || index >= _bindings.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Map \"{name}\" has {_bindings.Count} bindings.");
        return _bindings[index];
    }
}
