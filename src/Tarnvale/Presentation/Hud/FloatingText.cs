using System.Numerics;
using Tarnvale.Platform;

namespace Tarnvale.Presentation.Hud;

/// <summary>The kind of a floating number over a combatant.</summary>
public enum TextType
{
    hp = 0,
    armor = 1,
    heal = 2,
}

/// <summary>
/// A number that pops up over a combatant and goes after <see cref="LifeTime"/>: a hit, a block or a
/// heal, coloured by its kind. It does not move by itself; the drift belongs to the template's
/// <see cref="Run.World.Floating"/> part.
/// </summary>
public class FloatingText : Component
{
    private const float ColorTime = 0.8f;
    private const float PopTime = 0.25f;
    private const float FadeOutTime = 0.35f;

    public Text? textMesh;

    /// <summary>An outline copy of the number drawn behind it (optional).</summary>
    public Text? outline;

    /// <summary>Fades the whole number out at the end of its life (optional).</summary>
    public CanvasGroup? group;

    public float LifeTime = 1.3f;
    public Color TextColor = new(1, 1, 1, 1);
    public Color ArmorTextColor = new(0.5f, 0.5f, 0.5f, 1);
    public Color HealTextColor = new(0, 1, 0, 1);

    private bool _enabledOnce;

    public override void Awake() => textMesh = GetComponent<Text>() ?? textMesh;

    public override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        Destroy(gameObject, LifeTime);
    }

    public void SetText(string text, TextType textType)
    {
        if (textMesh != null) textMesh.text = text;
        if (outline != null) outline.text = text;
        pop();
        switch (textType)
        {
            case TextType.hp:
                textMesh?.DOColor(TextColor, ColorTime);
                fadeOutAtEnd();
                break;
            case TextType.armor:
                if (textMesh == null) break;
                textMesh.color = ArmorTextColor;
                textMesh.DOFade(0f, LifeTime).SetEase(Ease.InCubic);
                outline?.DOFade(0f, LifeTime).SetEase(Ease.InCubic);
                break;
            case TextType.heal:
                textMesh?.DOColor(HealTextColor, ColorTime);
                fadeOutAtEnd();
                break;
        }
    }

    /// <summary>
    /// Shows a copy of <paramref name="template"/> over the world point <paramref name="world"/>; under
    /// a UI layer the point is carried through the main camera onto the layer. Null without a template,
    /// and on a host that draws nothing: the number is only for the eye.
    /// </summary>
    public static FloatingText? Spawn(GameObject? template, RectTransform? layer, Vector3 world)
    {
        if (template == null || !GameHost.Current.Draws) return null;
        // The copy is placed before it is first enabled: its drift starts from where it is then.
        var wasActive = template.activeSelf;
        template.SetActive(false);
        var copy = EngineObject.Instantiate(template, layer);
        template.SetActive(wasActive);
        if (layer != null && Camera.main is { } camera
            && Canvas.ScreenToLocal(layer, camera.WorldToScreenPoint(world), out var local))
            copy.transform.localPosition = new Vector3(local, 0);
        else
            copy.transform.position = world;
        copy.SetActive(true);
        return copy.GetComponent<FloatingText>();
    }

    private void pop()
    {
        transform.localScale = new Vector3(1.6f);
        transform.DOScale(1f, PopTime).SetEase(Ease.OutBack);
    }

    private void fadeOutAtEnd()
    {
        if (group == null) return;
        group.DOFade(0f, FadeOutTime).SetDelay(Math.Max(0f, LifeTime - FadeOutTime));
    }
}
