using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>
/// A background layer that follows the camera and slides by <see cref="factor"/> of the camera's
/// movement (0 stays with the view, 1 moves with the world), repeating sideways: its sprite is
/// drawn three times side by side, and the copies wrap as the view moves.
/// </summary>
public sealed class ParallaxLayer : Component
{
    private readonly List<Transform> _copies = new();
    private float _width;

    public float factor { get; set; }

    public static ParallaxLayer Create(string name, Sprite sprite, float factor, int order)
    {
        var root = new GameObject(name);
        var layer = root.AddComponent<ParallaxLayer>();
        layer.factor = factor;
        layer._width = sprite.WorldSize.X;
        for (var i = 0; i < 3; i++)
        {
            var copy = new GameObject($"{name}_{i}");
            copy.transform.SetParent(root.transform, false);
            var r = copy.AddComponent<SpriteRenderer>();
            r.sprite = sprite;
            r.sortingLayerName = "Background";
            r.sortingOrder = order;
            layer._copies.Add(copy.transform);
        }
        return layer;
    }

    public override void LateUpdate()
    {
        if (Camera.main is not { } cam || _width <= 0) return;
        var c = cam.ViewCenter;
        var slide = c.X * factor;
        var offset = slide - MathF.Floor(slide / _width) * _width;
        transform.position = new Vector3(c.X - offset, c.Y, 0);
        for (var i = 0; i < _copies.Count; i++) _copies[i].localPosition = new Vector3((i - 1) * _width, 0, 0);
    }
}
