using Tarnvale.Platform;

namespace Tarnvale.Run.World;

/// <summary>Carries the screen fades that the windows and the map ask for to the level's fader while the level is loaded.</summary>
public class WorldFade : Component
{
    public override void OnEnable() => PlatformerGameManager.FadeRequested += fade;

    public override void OnDisable() => PlatformerGameManager.FadeRequested -= fade;

    private static void fade(bool fadeIn, float duration, Ease curve) => Fader.FadeTo(fadeIn ? 1f : 0f, duration);
}
