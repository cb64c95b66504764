namespace Tarnvale.Platform;

/// <summary>
/// An on/off widget: a click flips <see cref="isOn"/>; <see cref="graphic"/> (the check mark) shows
/// only while on. In a <see cref="ToggleGroup"/> at most one is on, and one always is unless the
/// group allows switching off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public UiEvent<bool> onValueChanged { get; set; } = new();

    /// <summary>The check mark: drawn while on, hidden while off.</summary>
    public Graphic? graphic { get; set; }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            if (!isActiveAndEnabled || _group == null) return;
            _group.Register(this);
            if (_isOn) _group.NotifyToggleOn(this, notify: true);
        }
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public override void OnEnable()
    {
        base.OnEnable();
        _group?.Register(this);
        ShowGraphic();
    }

    public override void OnDisable()
    {
        base.OnDisable();
        _group?.Unregister(this);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsUsable()) isOn = !isOn;
    }

    internal void Set(bool value, bool notify)
    {
        var was = _isOn;
        _isOn = value;
        if (_group is { isActiveAndEnabled: true } g && isActiveAndEnabled
            && (_isOn || (!g.allowSwitchOff && !g.AnyTogglesOn())))
        {
            _isOn = true;
            g.NotifyToggleOn(this, notify);
        }
        ShowGraphic();
        if (notify && was != _isOn) onValueChanged.Invoke(_isOn);
    }

    private void ShowGraphic()
    {
        if (graphic.IsAlive()) graphic!.stateColor = _isOn ? Color.white : Color.clear;
    }
}
