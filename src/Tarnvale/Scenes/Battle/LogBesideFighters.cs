using System.Numerics;
using System.Runtime.CompilerServices;
using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale.Scenes.Battle;

/// <summary>
/// Keeps the battle log clear of the fighter on the left. On a narrower screen (4:3) the fighters stand
/// nearer its edge, so the panel gives up width, down to a least one, to end before that fighter's
/// drawn figure; its lines wrap to the width it keeps.
/// </summary>
public sealed class LogBesideFighters : Component
{
    public const float FullWidth = 420, LeastWidth = 280;

    // Canvas units kept free between the panel and the figure.
    private const float Gap = 16;

    // The title and the viewport are this much narrower than the panel.
    private const float TitleInset = 40, ViewportInset = 28;

    // The drawn columns of a figure (left and right, as fractions of its width), found once per picture.
    [SharedAcrossThreads("a weak table that is safe to use from several threads")]
    private static readonly ConditionalWeakTable<Sprite, StrongBox<(float Left, float Right)>> Drawn = new();

    public RectTransform panel = null!, title = null!, viewport = null!;
    public Canvas canvas = null!;

    /// <summary>The fighters standing on a stage before its battle hands them over; the battle's own once it has them.</summary>
    public Operator? standingLeft, standingRight;

    public override void LateUpdate()
    {
        var width = FullWidth;
        if (LeftFigureEdge() is { } edge && Camera.main is { } camera)
        {
            var x = canvas.ScreenToCanvas(camera.WorldToScreen(new Vector2(edge, 0))).X;
            width = Math.Clamp(x - panel.anchoredPosition.X - Gap, LeastWidth, FullWidth);
        }
        if (MathF.Abs(panel.sizeDelta.X - width) < 0.5f) return;
        panel.sizeDelta = panel.sizeDelta with { X = width };
        title.sizeDelta = title.sizeDelta with { X = width - TitleInset };
        viewport.sizeDelta = viewport.sizeDelta with { X = width - ViewportInset };
    }

    /// <summary>The world x of the drawn left edge of the fighter further left, or null outside a battle.</summary>
    private float? LeftFigureEdge()
    {
        float? edge = null;
        for (var side = 0; side < 2; side++)
        {
            var op = (side == 0 ? BattleManager.getPlayer() : BattleManager.getEnemy()) ?? (side == 0 ? standingLeft : standingRight);
            if (!op.IsAlive() || Figure(op!) is not { sprite: { } sprite } figure || !figure.isActiveAndEnabled) continue;
            var left = DrawnLeft(figure, sprite);
            edge = edge is { } e ? MathF.Min(e, left) : left;
        }
        return edge;
    }

    /// <summary>The world x of the first column of a figure's picture with a drawn pixel.</summary>
    internal static float DrawnLeft(SpriteRenderer figure, Sprite sprite)
    {
        var drawn = Drawn.GetValue(sprite, s => new StrongBox<(float, float)>(Columns(s))).Value;
        var scale = figure.transform.lossyScale.X;
        var flipped = figure.flipX != scale < 0;
        var width = sprite.WorldSize.X * MathF.Abs(scale);
        var pivot = flipped ? 1 - sprite.Pivot.X : sprite.Pivot.X;
        return figure.transform.position.X + ((flipped ? 1 - drawn.Right : drawn.Left) - pivot) * width;
    }

    // A stage fighter's figure, or a world character's model.
    private static SpriteRenderer? Figure(Operator op) =>
        op.GetComponent<CombatantFigure>()?.figure ?? op.GetComponent<Character>()?.model?.GetComponent<SpriteRenderer>();

    private static (float Left, float Right) Columns(Sprite sprite)
    {
        var r = sprite.Rect;
        // A picture drawn on the GPU keeps no pixels here: taken whole.
        if (sprite.Texture.IsRenderTarget) return (0, 1);
        int first = r.Width, last = -1;
        for (var x = 0; x < r.Width; x++)
        for (var y = 0; y < r.Height; y++)
        {
            if (sprite.Texture.GetPixel(r.X + x, r.Y + y).a <= 0) continue;
            first = Math.Min(first, x);
            last = Math.Max(last, x);
            break;
        }
        return last < 0 ? (0, 1) : (first / (float)r.Width, (last + 1) / (float)r.Width);
    }
}
