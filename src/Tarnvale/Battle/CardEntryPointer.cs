using System.Numerics;
using Tarnvale.Events;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Run;
using Tarnvale.Presentation.Audio;
using Tarnvale.Presentation.Cards;

namespace Tarnvale.Battle;

/// <summary>The pointer on a card object: press, drag, release and hover.</summary>
public partial class CardEntry : IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>A press within this many seconds of the last drag start or energy refusal is ignored.</summary>
    public const float PressGap = 0.5f;

    private const float HoverGap = 0.05f;
    private const float DragDepth = 100f;
    private const int HoverOrder = 59;

    /// <summary>A drag this close to an edge of the screen (pixels) is released where it is.</summary>
    private const float SideMargin = 130f, TopMargin = 80f, BottomMargin = 50f;

    /// <summary>A card released above this share of the screen's height is played.</summary>
    public const float PlayLine = 0.3f;

    private static readonly Vector3 RewardHoverScale = new(80f, 80f, 1f);
    private static readonly Vector3 RewardScale = new(70f, 70f, 1f);

    /// <summary>The card's place in the hand, written by the hand layout; the hover returns the card to it.</summary>
    public Vector3 originPos;

    /// <summary>The card's drawing order in the hand, written by the hand layout.</summary>
    public int originSortingOrder;

    /// <summary>Game time at which the hover enter and the hover leave were last handled.</summary>
    public float gapEnter;
    public float gapExit;

    /// <summary>The hover scale and the duration of the hover moves.</summary>
    public Vector3 changeVector3 = new(1.3f, 1.3f, 1f);
    public float animTime = 0.3f;

    /// <summary>The running hover lift.</summary>
    public Tweener? tweenerCore;

    /// <summary>Layout of the presenter's hand: the hovered card's local height, and the box that keeps a spread full hand open.</summary>
    public float hoverLiftY = -6.45f;
    public Rect tenCardBox = new(-15.6f, 72f, 31.2f, 4.5f);

    public void OnPointerDown(PointerEventData eventData) => Press();

    public void OnPointerUp(PointerEventData eventData) => Release();

    public void OnPointerEnter(PointerEventData eventData) => HoverEnter();

    public void OnPointerExit(PointerEventData eventData) => HoverExit();

    /// <summary>A press: the card is picked up when it may be played, else the press only does what <see cref="PlayCardEvent"/> does.</summary>
    public void Press()
    {
        if (Time.time - gap <= PressGap) return;
        if (!PlayCardEvent()) return;
        tweenerCore?.Kill();
        tweenerCore = null;
        CurCastStatus = CastStatus.Dragging;
        updatesEachFrame = true;
        gap = Time.time;
    }

    /// <summary>A dragged card follows the pointer; near an edge of the screen it is released where it is.</summary>
    public override void Update()
    {
        // Only a held card has anything to do each frame: the others leave the walk until a press.
        if (CurCastStatus == CastStatus.Dragging) FollowPointer();
        else
        {
            updatesEachFrame = false;
            WatchPresses(GameHost.Current);
        }
    }

    private static readonly int PressWatchSlot = GameHost.NewSlot();

    /// <summary>Has the host put the hand back in the walk on the frames the pointer goes down (once per host).</summary>
    private static void WatchPresses(GameHost host)
    {
        if (host.GetSlot(PressWatchSlot) != null) return;
        host.SetSlot(PressWatchSlot, host);
        host.InputPhase += RejoinHandOnPress;
    }

    // The press reaches a card during the walk, too late for a card out of it to join that frame: the
    // hand joins before the walk instead, after the event system, so the card picked up follows the
    // pointer from the frame of the press. The others leave again at their turn.
    private static void RejoinHandOnPress()
    {
        if (EventSystem.current is not { pointerInput.leftDown: true } || GameManager.playerData is not { } hero) return;
        var hand = hero.HandList;
        for (var i = 0; i < hand.Count; i++)
            if (hand[i].IsAlive()) hand[i].updatesEachFrame = true;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void FollowPointer()
    {
        var screen = new CardPointer(this);
        var size = screen.ScreenSize;
        var at = screen.Pointer;
        if (at.X + SideMargin > size.X || at.X < SideMargin || at.Y + TopMargin > size.Y || at.Y < BottomMargin)
        {
            Release();
            return;
        }
        transform.position = screen.ToWorld(at, DragDepth);
    }

    /// <summary>
    /// A dragged card let go: above the play line it is played when the energy left after the pending
    /// plays pays for it; otherwise it goes back into the hand.
    /// </summary>
    public void Release()
    {
        if (CurCastStatus != CastStatus.Dragging) return;
        CurCastStatus = CastStatus.Casting;
        var screen = new CardPointer(this);
        if (screen.ToScreen(transform.position).Y > PlayLine * screen.ScreenSize.Y)
        {
            if (CardManager.instance.AddCasting(this))
            {
                queuePlay();
                TipsManager.instance.HideMySelf();
                return;
            }
            prompt("能量不足");
        }
        CurCastStatus = CastStatus.InPlayerHand;
        HoverExit();
        TenCardArr();
    }

    /// <summary>The pointer over the card: it grows, rises out of the hand and shows its tooltip.</summary>
    public void HoverEnter()
    {
        if (Time.time - gapEnter <= HoverGap) return;
        if (inPickOverlay())
        {
            sortingOrder = HoverOrder;
            transform.DOScale(changeVector3, animTime);
            TipsManager.instance.ShowTheCard(cardData, transform);
        }
        else if (isPlayers() && !CardShowInBattle.CardShowing && CurCastStatus == CastStatus.InPlayerHand)
        {
            if (owner!.HandList.Count == 10) CardBackManager.instance.ArrangeHandCardsForMoveEnter(owner, this, false);
            JukeBox.PlaySound("HoverCard", true);
            sortingOrder = HoverOrder;
            transform.DOScale(changeVector3, animTime);
            tweenerCore = transform.DOLocalMoveY(hoverLiftY, 0.05f);
            TipsManager.instance.ShowTheCard(cardData, transform);
        }
        if (CurCastStatus == CastStatus.PlayerSelect)
        {
            JukeBox.PlaySound("HoverCard", true);
            transform.DOScale(RewardHoverScale, animTime);
        }
        gapEnter = Time.time;
    }

    /// <summary>
    /// The pointer leaves the card: it settles back into the hand. A spread full hand stays open while
    /// the pointer is still inside the hand's box.
    /// </summary>
    public void HoverExit()
    {
        if (Time.time - gapExit <= HoverGap) return;
        var presenter = CardBackManager.instance;
        if (inPickOverlay())
        {
            transform.DOScale(presenter.originalCardScale, animTime);
            TipsManager.instance.HideMySelf();
        }
        else if (isPlayers() && CurCastStatus == CastStatus.InPlayerHand)
        {
            tweenerCore?.Kill();
            tweenerCore = null;
            if (owner!.HandList.Count == 10) closeSpreadOutsideBox(presenter);
            else transform.DOLocalMove(originPos, animTime);
            transform.DOScale(presenter.originalCardScale, animTime);
            sortingOrder = originSortingOrder;
            TipsManager.instance.HideMySelf();
        }
        if (CurCastStatus == CastStatus.PlayerSelect) transform.DOScale(RewardScale, animTime);
        gapExit = Time.time;
    }

    /// <summary>A full hand of 10 closes its hover spread.</summary>
    public void TenCardArr()
    {
        if (owner is { HandList.Count: 10 } op) CardBackManager.instance.ArrangeHandCardsForMoveEnter(op, this, true);
    }

    private void closeSpreadOutsideBox(CardBackManager presenter)
    {
        var screen = new CardPointer(this);
        var point = screen.ToWorld(screen.Pointer, 0f);
        var box = tenCardBox;
        if (point.X >= box.X && point.X <= box.XMax && point.Y >= box.Y && point.Y <= box.YMax) return;
        Debug.Log("goScreenPoint.x" + point.X);
        Debug.Log("goScreenPoint.y" + point.Y);
        presenter.ArrangeHandCardsForMoveEnter(owner!, this, true);
    }

    private bool inPickOverlay() => CardShowInBattle.CardShowing && CardShowInBattle.instance.CurCardEntries.Contains(this);

    private bool isPlayers() => owner != null && owner == GameManager.playerData;
}
