using System.Numerics;
using Tarnvale.Platform;

namespace Tarnvale.Presentation.Windows;

/// <summary>A plain button that grows a little while the pointer is over it.</summary>
public class BtnBase : Component, IPointerEnterHandler, IPointerExitHandler
{
    private const float Grow = 0.3f;

    public bool isSelect;

    public virtual void OnPointerEnter(PointerEventData eventData) => transform.DOScale(new Vector3(1.2f, 1.2f, 1f), Grow);

    public virtual void OnPointerExit(PointerEventData eventData) => transform.DOScale(Vector3.One, Grow);
}
