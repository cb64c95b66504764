using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation.Audio;

namespace Tarnvale.Presentation.Windows;

/// <summary>
/// A card or item slot, or a plain interface button. In a window that lists cards the slot grows from
/// 0.4 to 0.5 while the pointer is over it (on unscaled time, so also in the paused menu) and shows its
/// card's tooltip; a plain button or a slot in the menu plays the button sounds instead.
/// </summary>
public class BtnUISub : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler
{
    private const float HoverTime = 0.2f;
    private static readonly Vector3 Hovered = new(0.5f, 0.5f, 1f);
    private static readonly Vector3 Resting = new(0.4f, 0.4f, 1f);

    /// <summary>The slot of a large card view: no hover reaction.</summary>
    public bool isBigShow;

    /// <summary>A plain interface button: it plays the button sounds instead of the slot hover.</summary>
    public bool isUI;

    /// <summary>No press sound.</summary>
    public bool isProUI;

    /// <summary>The pointer is over the slot now.</summary>
    public bool isSelect;

    /// <summary>The hover reaction is switched off.</summary>
    public bool isEnableSelect;

    /// <summary>The card the slot shows, for its tooltip.</summary>
    public Card? cardDataSub;

    /// <summary>The modes in which a card list is on screen.</summary>
    public static bool IsSlotStatus(OpenStatus status) => status is OpenStatus.startGameWinAllCard or OpenStatus.Card
        or OpenStatus.UpCard or OpenStatus.DeCard or OpenStatus.BagCardWindow or OpenStatus.battleCardWindow;

    public override void Start()
    {
        isSelect = false;
        isEnableSelect = false;
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        if (isSelect || name == UIManager.selectIndex || isEnableSelect || isBigShow) return;
        OnEnter();
    }

    public virtual void OnEnter()
    {
        isSelect = true;
        if (UIManager.CurOpenStatus == OpenStatus.menuWindow || isUI)
        {
            JukeBox.PlaySound("Button", true);
            return;
        }
        if (!IsSlotStatus(UIManager.CurOpenStatus)) return;
        transform.DOScale(Hovered, HoverTime).SetUpdate(true);
        if (cardDataSub != null) TipsManager.instance.ShowTheCard(cardDataSub, transform);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!isProUI && (UIManager.CurOpenStatus == OpenStatus.menuWindow || isUI)) JukeBox.PlaySound("ButtonDown", true);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        if (!isBigShow) OnExitEvent();
    }

    public virtual void OnExitEvent()
    {
        isSelect = false;
        if (!IsSlotStatus(UIManager.CurOpenStatus) || isUI) return;
        transform.DOScale(Resting, HoverTime).SetUpdate(true);
        if (cardDataSub != null) TipsManager.instance.HideMySelf();
    }
}
