using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale.Scenes.Battle;

/// <summary>The world part of the battle stage: the area's layered background and the combatants' figures.</summary>
internal static class StageScenery
{
    // The background is blown up and raised so that its ridge is the ground the figures stand on.
    private const float BackgroundHeight = 15.6f, BackgroundY = 2.3f;

    public static void Background(string area)
    {
        for (var layer = 0; layer < 4; layer++)
        {
            var sprite = Resources.LoadSprite($"Background/{area}/{layer}");
            var scale = BackgroundHeight / sprite.WorldSize.Y;
            var width = sprite.WorldSize.X * scale;
            for (var i = -1; i <= 1; i++)
            {
                var go = new GameObject($"Background{layer}_{i}");
                var r = go.AddComponent<SpriteRenderer>();
                r.sprite = sprite;
                r.sortingLayerName = "Background";
                r.sortingOrder = layer;
                // The layers stand still behind the fight: drawn once into one picture.
                r.staticBackdrop = true;
                go.transform.position = new Vector3(i * width, BackgroundY, 0);
                go.transform.localScale = new Vector3(scale, scale, 1);
            }
        }
    }

    /// <summary>
    /// A combatant object at <paramref name="at"/> (the middle of its figure) with its figure (the
    /// picture <paramref name="figureName"/>, else its own name's), a shadow at its feet and the part
    /// that animates it; <paramref name="facing"/> is +1 facing right.
    /// </summary>
    public static Operator Combatant(string name, Vector3 at, float facing, float scale, string? figureName = null)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var op = go.AddComponent<Operator>();
        var figure = new GameObject("Figure").AddComponent<SpriteRenderer>();
        figure.transform.SetParent(go.transform, false);
        figure.sprite = Resources.LoadSprite("Figure/" + (figureName ?? name));
        figure.sortingLayerName = "Character";
        figure.flipX = facing < 0;
        figure.transform.localScale = new Vector3(scale, scale, 1);
        var shadow = new GameObject("Shadow").AddComponent<SpriteRenderer>();
        shadow.transform.SetParent(go.transform, false);
        shadow.sprite = StageArt.Shadow;
        shadow.sortingLayerName = "Character";
        shadow.sortingOrder = -1;
        shadow.color = new Color(1, 1, 1, 0.55f);
        var height = figure.sprite.WorldSize.Y * scale;
        shadow.transform.localPosition = new Vector3(0, -height / 2 + 0.05f, 0);
        shadow.transform.localScale = new Vector3(figure.sprite.WorldSize.X * scale * 2.2f / shadow.sprite.WorldSize.X, 0.5f / shadow.sprite.WorldSize.Y, 1);
        var look = go.AddComponent<CombatantFigure>();
        look.op = op;
        look.figure = figure;
        look.facing = facing;
        return op;
    }
}
