namespace Tarnvale.Platform;

/// <summary>The tints of a widget's states, multiplied into its target graphic.</summary>
public readonly record struct ColorBlock(Color normalColor, Color highlightedColor, Color pressedColor, Color disabledColor, float colorMultiplier = 1f)
{
    public static ColorBlock defaultColorBlock => new(
        Color.white, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f), new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>
/// Base of the widgets: whether it can be used (its own flag and every canvas group above), and a
/// colour tint on <see cref="targetGraphic"/> for its state: normal, highlighted (pointer over it),
/// pressed (held down with the pointer over it) or disabled. The state is refreshed on pointer events
/// and each LateUpdate, so changes of the groups above show before the frame is drawn.
/// </summary>
public class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public enum Transition { None, ColorTint }

    private bool _interactable = true;

    public bool interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            RefreshState();
        }
    }

    public Transition transition { get; set; } = Transition.ColorTint;
    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    /// <summary>The graphic tinted for the state; the object's own graphic unless set.</summary>
    public Graphic? targetGraphic { get; set; }

    protected bool isPointerInside { get; private set; }
    protected bool isPointerDown { get; private set; }

    /// <summary>Own flag and every canvas group above allow use.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(transform);

    /// <summary>Active, enabled and usable: what a widget checks before reacting.</summary>
    protected bool IsUsable() => isActiveAndEnabled && IsInteractable();

    public override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    public override void OnEnable() => RefreshState();

    public override void OnDisable()
    {
        isPointerInside = false;
        isPointerDown = false;
        if (targetGraphic.IsAlive()) targetGraphic!.stateColor = Color.white;
    }

    public override void LateUpdate() => RefreshState();

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        RefreshState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        RefreshState();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        isPointerDown = true;
        RefreshState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        isPointerDown = false;
        RefreshState();
    }

    protected void RefreshState()
    {
        if (transition != Transition.ColorTint || !targetGraphic.IsAlive() || !isActiveAndEnabled) return;
        var c = colors;
        var tint = !IsInteractable() ? c.disabledColor
            : isPointerDown && isPointerInside ? c.pressedColor
            : isPointerInside ? c.highlightedColor
            : c.normalColor;
        var m = c.colorMultiplier;
        targetGraphic!.stateColor = tint * new Color(m, m, m, m);
    }
}
