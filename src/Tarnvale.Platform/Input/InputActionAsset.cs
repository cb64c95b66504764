namespace Tarnvale.Platform;

/// <summary>
/// The game's input actions: named action maps, each with named actions and their bindings. The host
/// calls <see cref="Update"/> once per frame, after <see cref="Input.Update"/>.
/// </summary>
public sealed class InputActionAsset
{
    private readonly List<InputActionMap> _maps = new();
    private readonly List<RebindingOperation> _rebindings = new();

    public IReadOnlyList<InputActionMap> actionMaps => _maps;

    public InputActionMap AddActionMap(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindActionMap(name) != null) throw new ArgumentException($"There is already an action map \"{name}\".", nameof(name));
        var map = new InputActionMap(this, name);
        _maps.Add(map);
        return map;
    }

    /// <summary>The map of that name (ignoring case), or null.</summary>
    public InputActionMap? FindActionMap(string name)
    {
        // Loops rather than predicates: characters look their actions up every frame.
        foreach (var m in _maps)
            if (m.name.Equals(name, StringComparison.OrdinalIgnoreCase)) return m;
        return null;
    }

    /// <summary>An action by "Map/Action", or by action name alone (the first map that has it); null if none.</summary>
    public InputAction? FindAction(string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/');
        if (slash >= 0) return FindActionMap(nameOrPath[..slash])?.FindAction(nameOrPath[(slash + 1)..]);
        foreach (var m in _maps)
            if (m.FindAction(nameOrPath) is { } action) return action;
        return null;
    }

    public InputBinding? FindBinding(Guid id) => _maps.SelectMany(m => m.bindings).FirstOrDefault(b => b.id == id);

    public void Enable()
    {
        foreach (var m in _maps) m.Enable();
    }

    public void Disable()
    {
        foreach (var m in _maps) m.Disable();
    }

    public void RemoveAllBindingOverrides()
    {
        foreach (var m in _maps) m.RemoveAllBindingOverrides();
    }

    /// <summary>
    /// The overrides in force, as {"bindingList":[{"id":"…","path":"…"},…]}: every binding with an
    /// override path, map by map and binding by binding, written without whitespace.
    /// </summary>
    public string SaveBindingOverridesAsJson() =>
        BindingOverridesJson.Write(_maps.SelectMany(m => m.bindings)
            .Where(b => !string.IsNullOrEmpty(b.overridePath))
            .Select(b => (b.id, b.overridePath!)));

    /// <summary>
    /// Applies overrides in the form <see cref="SaveBindingOverridesAsJson"/> writes (any layout).
    /// Entries whose id matches no binding are ignored; text that is not such JSON is reported and
    /// applies nothing. Returns the number of bindings overridden.
    /// </summary>
    public int LoadBindingOverridesFromJson(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return 0;
        Dictionary<Guid, string> overrides;
        try
        {
            overrides = BindingOverridesJson.Read(json);
        }
        catch (System.Text.Json.JsonException e)
        {
            Debug.LogError($"Binding overrides cannot be read ({e.Message}); none applied.");
            return 0;
        }
        var applied = 0;
        foreach (var binding in _maps.SelectMany(m => m.bindings))
        {
            if (!overrides.TryGetValue(binding.id, out var path)) continue;
            binding.overridePath = path;
            applied++;
        }
        return applied;
    }

    /// <summary>Evaluates rebindings in progress, then every enabled action, from this frame's <see cref="Input"/>.</summary>
    public void Update()
    {
        // Rebindings started during this update (by an action's callback) wait for the next frame.
        foreach (var op in _rebindings.ToArray()) op.Update();
        foreach (var m in _maps) m.Update();
    }

    internal void Register(RebindingOperation op)
    {
        if (!_rebindings.Contains(op)) _rebindings.Add(op);
    }

    internal void Unregister(RebindingOperation op) => _rebindings.Remove(op);
}
