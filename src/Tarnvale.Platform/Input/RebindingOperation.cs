namespace Tarnvale.Platform;

/// <summary>
/// Waits for the next key press and makes it the override path of one binding. The pointer never
/// counts; excluded keys are ignored; a canceling key (e.g. Escape) ends it without a change. Runs in
/// the asset's <see cref="InputActionAsset.Update"/>, starting the frame after <see cref="Start"/>.
/// </summary>
public sealed class RebindingOperation : IDisposable
{
    private readonly HashSet<Key> _excluded = new();
    private readonly HashSet<Key> _cancelers = new();
    private Action<RebindingOperation>? _onComplete;
    private Action<RebindingOperation>? _onCancel;
    private bool _disposed;

    internal RebindingOperation(InputAction action, int bindingIndex)
    {
        this.action = action;
        this.bindingIndex = bindingIndex;
    }

    public InputAction action { get; }
    public int bindingIndex { get; }
    public bool started { get; private set; }
    public bool completed { get; private set; }
    public bool canceled { get; private set; }

    /// <summary>The key that completed the rebinding; None until then.</summary>
    public Key selectedKey { get; private set; }

    public bool isRunning => started && !completed && !canceled && !_disposed;

    public RebindingOperation WithExcludedKey(Key key)
    {
        _excluded.Add(key);
        return this;
    }

    public RebindingOperation WithCancelingThrough(Key key)
    {
        _cancelers.Add(key);
        return this;
    }

    public RebindingOperation OnComplete(Action<RebindingOperation> callback)
    {
        _onComplete = callback;
        return this;
    }

    public RebindingOperation OnCancel(Action<RebindingOperation> callback)
    {
        _onCancel = callback;
        return this;
    }

    public RebindingOperation Start()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (started) return this;
        started = true;
        action.actionMap.asset.Register(this);
        return this;
    }

    /// <summary>Ends a running rebinding as canceled (the cancel callback runs).</summary>
    public void Cancel()
    {
        if (!isRunning) return;
        canceled = true;
        action.actionMap.asset.Unregister(this);
        _onCancel?.Invoke(this);
    }

    /// <summary>Stops a running rebinding without callbacks; the operation cannot be started again.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        action.actionMap.asset.Unregister(this);
    }

    internal void Update()
    {
        if (!isRunning) return;
        var pressed = Input.KeysPressedThisFrame;
        if (pressed.Any(_cancelers.Contains))
        {
            Cancel();
            return;
        }
        var key = pressed.FirstOrDefault(k => !_excluded.Contains(k));
        if (key == Key.None) return;
        selectedKey = key;
        completed = true;
        action.actionMap.asset.Unregister(this);
        action.ApplyBindingOverride(bindingIndex, InputControlPath.ForKey(key));
        _onComplete?.Invoke(this);
    }
}
