using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using static Tarnvale.Scenes.UiKit;

namespace Tarnvale.Scenes.Battle;

/// <summary>
/// The play line, shown only while the player drags a card: a faint band across the screen at the
/// height above which a card let go is played, lit up while the dragged card is above it.
/// </summary>
internal sealed class CastLine : Component
{
    private static readonly Color Below = new(1f, 0.9f, 0.6f, 0.25f);
    private static readonly Color Above = new(1f, 0.8f, 0.3f, 0.85f);

    private Image _band = null!;
    private CanvasGroup _group = null!;

    public static CastLine Build(Transform canvas)
    {
        var rt = (RectTransform)GameObject.CreateUI("CastLine", canvas).transform;
        rt.anchorMin = new Vector2(0, CardEntry.PlayLine);
        rt.anchorMax = new Vector2(1, CardEntry.PlayLine);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(0, 36);
        var line = rt.gameObject.AddComponent<CastLine>();
        line._band = Image(rt, HudArt.Glow, Below);
        line._group = rt.gameObject.AddComponent<CanvasGroup>();
        line._group.alpha = 0;
        line._group.blocksRaycasts = false;
        return line;
    }

    public override void LateUpdate()
    {
        var dragged = BattleManager.getPlayer()?.HandList.Find(c => c.CurCastStatus == CardEntry.CastStatus.Dragging);
        _group.alpha = MathF.Max(0, MathF.Min(1, _group.alpha + (dragged != null ? 6 : -6) * Time.unscaledDeltaTime));
        if (dragged == null || _band.canvas is not { } canvas) return;
        // The cards lie on a canvas of the same units as this one.
        _band.color = dragged.transform.position.Y > CardEntry.PlayLine * canvas.rectTransform.rect.Height ? Above : Below;
    }
}
