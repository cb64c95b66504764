namespace Tarnvale.Platform;

/// <summary>A texture (or a plain colour when there is none) over its rect.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? texture { get; set; }

    /// <summary>The part of the texture shown, in fractions with y up from the bottom.</summary>
    public Rect uvRect { get; set; } = new(0, 0, 1, 1);

    private (Rect Rect, Texture2D? Texture, Rect Uv) _madeFrom;

    private protected override bool KeepsShapes => true;

    private protected override bool ShapesHold() =>
        ReferenceEquals(_madeFrom.Texture, texture) && Kept.Same(_madeFrom.Uv, uvRect) && Kept.Same(_madeFrom.Rect, rectTransform.rect);

    private protected override void ShapesMade() => _madeFrom = (rectTransform.rect, texture, uvRect);

    protected override void OnPopulate(UiDrawContext draw)
    {
        var uv = uvRect;
        draw.AddRect(texture, rectTransform.rect, new(uv.X, 1 - uv.YMax), new(uv.XMax, 1 - uv.Y), draw.Tint(color));
    }
}
