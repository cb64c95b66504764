using System.Numerics;
using Tarnvale.Platform;
using Tarnvale.Presentation.Hud;

namespace Tarnvale.Run.Legacy;

/// <summary>
/// A floating-text demo: the chosen template pops up where the pointer clicks on something solid,
/// with a random "+N" if it carries a floating text, and goes after <see cref="LifeTime"/> seconds.
/// </summary>
public class Spawner : Component
{
    public GameObject?[] TextFloat = [];
    public int index;
    public float LifeTime = 5f;

    /// <summary>The label over the choice buttons.</summary>
    public string Label => "Floating Text : " + (index < TextFloat.Length ? TextFloat[index]?.name : "");

    public void Choose(int i) => index = i;

    public override void Update()
    {
        if (!Input.GetMouseButtonDown(MouseButton.Left) || Camera.main is not { } camera) return;
        // The camera looks straight at the plane: what lies under the pointer is what its ray meets.
        var at = camera.ScreenToWorldPoint(Input.mousePosition);
        if (Physics2D.OverlapPoint(new Vector2(at.X, at.Y)) == null) return;
        Spawn(new Vector3(at.X, at.Y, 0));
    }

    /// <summary>The chosen template at the point; null when none is chosen.</summary>
    public GameObject? Spawn(Vector3 at)
    {
        if (index >= TextFloat.Length || TextFloat[index] is not { } template) return null;
        var copy = Instantiate(template, at);
        copy.SetActive(true);
        Destroy(copy, LifeTime);
        copy.GetComponentInChildren<FloatingText>()?.SetText("+" + EngineRandom.Range(5, 100), TextType.hp);
        return copy;
    }
}
