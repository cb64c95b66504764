using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;

namespace Tarnvale.Run;

/// <summary>
/// The card interface of a world battle: hidden while the hero walks, slid in when a battle is
/// confirmed and out again after it. A scene without an interface group (the stand-alone battle) keeps
/// its interface on screen and only has card dragging held during the slide.
/// </summary>
public partial class GameManager
{
    /// <summary>Seconds the interface takes to come in.</summary>
    public const float CardUIMoveTime = 0.5f;

    /// <summary>Seconds it takes to go.</summary>
    public const float CardUIOutTime = 0.6f;

    // The world map panel's local x while a battle is on (out of the way) and while walking.
    public const float MapAwayX = 1300f, MapHomeX = 786f;

    // How far below its place the interface starts its slide in, in canvas units.
    private const float SlideDepth = 400f;

    /// <summary>Everything of the battle's interface: the HUD, the card table and the battle buttons.</summary>
    public GameObject? UIGroup;

    /// <summary>The part of the interface that slides in from below: the card table and the buttons.</summary>
    public RectTransform? cardBackground;

    /// <summary>The two health bars of the battle.</summary>
    public GameObject? playerHp, enemyHp;

    /// <summary>Slides the battle interface in over <paramref name="times"/> seconds; cards can be dragged once it is in.</summary>
    public void DealWithCardUI(float times)
    {
        CardManager.dragAble = false;
        RoundManager.instance.HoldForDeal();
        UIGroup?.SetActive(true);
        UIManager.instance.ClearTheItemAndBuffStatus();
        var group = UIGroup?.GetComponent<CanvasGroup>();
        if (group != null) group.alpha = 0f;
        var sequence = Tween.Sequence().SetTarget(this);
        sequence.AppendCallback(() =>
        {
            var arrived = false;
            void Arrive()
            {
                if (arrived) return;
                arrived = true;
                // Before the first turn the opening deal lets the cards go once the hand is laid.
                if (RoundManager.instance.IsPlayerTurn) CardManager.dragAble = true;
            }
            if (UIManager.instance.map is { } map) map.transform.DOLocalMove(map.transform.localPosition with { X = MapAwayX }, times);
            group?.DOFade(1f, times);
            if (cardBackground.IsAlive())
            {
                var home = cardBackground!.localPosition;
                cardBackground.localPosition = home with { Y = home.Y - SlideDepth };
                cardBackground.DOLocalMove(home, times).OnComplete(Arrive);
            }
            else Tween.Sequence().SetTarget(this).AppendInterval(times).AppendCallback(Arrive);
        });
        sequence.AppendCallback(() => ShowHealthBars(true));
    }

    /// <summary>Slides the battle interface out after a battle, won or lost; the group hides when it is out.</summary>
    public void RestWithCardUI()
    {
        UIManager.instance.ClearTheItemAndBuffStatus();
        var sequence = Tween.Sequence().SetTarget(this);
        sequence.AppendCallback(() =>
        {
            if (UIManager.instance.map is { } map) map.transform.DOLocalMove(map.transform.localPosition with { X = MapHomeX }, CardUIOutTime);
            if (UIGroup?.GetComponent<CanvasGroup>() is { } group && UIGroup is { } ui)
                group.DOFade(0f, CardUIOutTime).OnComplete(() =>
                {
                    ui.SetActive(false);
                    group.alpha = 1f;
                });
        });
        sequence.AppendCallback(() => ShowHealthBars(false));
    }

    private void ShowHealthBars(bool shown)
    {
        playerHp?.SetActive(shown);
        enemyHp?.SetActive(shown);
    }
}
