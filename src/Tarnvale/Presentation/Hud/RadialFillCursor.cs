using System.Numerics;
using Tarnvale.Platform;

namespace Tarnvale.Presentation.Hud;

/// <summary>
/// A fan shape that follows the pointer, shaped by held keys: W and S its radius, A and D its turn,
/// Q and E its opening angle, X and Z its strength (the opacity of its centre).
/// </summary>
public class RadialFillCursor : Component
{
    public float radius = 8f;
    public float strenght = 1f;
    public float strenghtMax = 10f;

    /// <summary>Opening of the fan in degrees.</summary>
    public float angle = 90f;

    /// <summary>Where the fan's arc begins, in degrees.</summary>
    public float rotationAngle = -45f;

    public float radiusSpeed = 8f;
    public float strenghtSpeed = 8f;
    public float rotationSpeed = 80f;
    public float angleSpeed = 80f;

    /// <summary>Segments of the arc.</summary>
    public int meshAngleSeparation = 50;

    public MeshRenderer2D? meshFilter;
    public Color centerColor = new(1, 1, 1, 0.5f);
    public Color externalColor = new(1, 1, 1, 0f);

    /// <summary>Shows or hides the fan's mesh object.</summary>
    public void Show(bool b) => meshFilter?.gameObject.SetActive(b);

    public override void Update()
    {
        if (Camera.main is { } cam)
        {
            var world = cam.ScreenToWorldPoint(Input.mousePosition);
            transform.position = new Vector3(world.X, world.Y, cam.transform.position.Z + 10f);
        }
        var dt = Time.deltaTime;
        radius = Math.Max(0f, radius + Held(Key.W, Key.S) * radiusSpeed * dt);
        rotationAngle += Held(Key.A, Key.D) * rotationSpeed * dt;
        angle = Math.Clamp(angle + Held(Key.Q, Key.E) * angleSpeed * dt, 0f, 360f);
        strenght = Math.Clamp(strenght + Held(Key.X, Key.Z) * strenghtSpeed * dt, 0.1f, strenghtMax);
        centerColor = centerColor.WithAlpha(strenght / strenghtMax * 0.66f + 0.34f);
        Rebuild();
    }

    /// <summary>Centre vertex, then the arc's vertices; one triangle per segment.</summary>
    public void Rebuild()
    {
        meshFilter ??= GetComponent<MeshRenderer2D>() ?? gameObject.AddComponent<MeshRenderer2D>();
        var s = Math.Max(1, meshAngleSeparation);
        meshFilter.Clear();
        meshFilter.vertices.Add(Vector2.Zero);
        meshFilter.colors.Add(centerColor);
        for (var k = 0; k <= s; k++)
        {
            var a = (rotationAngle + k * angle / s) * MathF.PI / 180f;
            meshFilter.vertices.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            meshFilter.colors.Add(externalColor);
        }
        for (var k = 0; k < s; k++) meshFilter.AddTriangles(0, k + 2, k + 1);
    }

    // The first key of a pair wins when both are held.
    private static float Held(Key more, Key less) => Input.GetKey(more) ? 1f : Input.GetKey(less) ? -1f : 0f;
}
