namespace Tarnvale.Platform;

/// <summary>Calls <see cref="onClick"/> when clicked while usable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent onClick { get; set; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsUsable()) onClick.Invoke();
    }
}
