namespace Tarnvale.Platform;

/// <summary>
/// One binding of an action: a control path, or a composite ("2DVector") whose parts ("up", "down",
/// "left", "right") follow it in the action's bindings. An override path, when set, replaces the
/// path until it is removed; <see cref="effectivePath"/> is the one in force.
/// </summary>
public sealed class InputBinding
{
    private string? _resolvedPath;
    private InputControl _control = InputControl.Nothing;

    internal InputBinding(InputAction action, Guid id, string path, string? name, string? groups, bool isComposite, bool isPartOfComposite)
    {
        this.action = action;
        this.id = id;
        this.path = path;
        this.name = name ?? "";
        this.groups = groups ?? "";
        this.isComposite = isComposite;
        this.isPartOfComposite = isPartOfComposite;
    }

    public InputAction action { get; }

    /// <summary>Stable identifier; as text, 32 lowercase hex digits in groups 8-4-4-4-12 (<c>id.ToString()</c>).</summary>
    public Guid id { get; }

    public string path { get; }

    /// <summary>The replacing path, or null when there is no override.</summary>
    public string? overridePath { get; internal set; }

    public string effectivePath => string.IsNullOrEmpty(overridePath) ? path : overridePath;

    /// <summary>The part name ("up", ...) of a composite part, or the name of a composite.</summary>
    public string name { get; }

    /// <summary>The binding's control scheme group(s), e.g. "Keyboard"; empty when none.</summary>
    public string groups { get; }

    public bool isComposite { get; }

    public bool isPartOfComposite { get; }

    /// <summary>The label of the effective path without the device: "Space", "W", "Left Shift".</summary>
    public string ToDisplayString() => InputControlPath.ToHumanReadableString(effectivePath);

    public override string ToString() => $"{action.name}:{effectivePath}";

    internal bool IsHeld
    {
        get
        {
            var current = effectivePath;
            if (!ReferenceEquals(current, _resolvedPath))
            {
                _control = InputControlPath.Resolve(current);
                _resolvedPath = current;
            }
            return _control.IsHeld;
        }
    }
}
