using Tarnvale.Platform;

namespace Tarnvale.Run.World;

/// <summary>Carries the screen fades that the windows and the map ask for to the level's fader while the level is loaded.</summary>
public class WorldFade : Component
{
    private GameHost? _host;

    public override void OnEnable()
    {
        _host = GameHost.Current;
        PlatformerGameManager.FadeRequested += fade;
    }

    public override void OnDisable() => PlatformerGameManager.FadeRequested -= fade;

    // The request is static; a level of a host that is no longer running has no screen to fade.
    private void fade(bool fadeIn, float duration, Ease curve)
    {
        if (_host == GameHost.Current) Fader.FadeTo(fadeIn ? 1f : 0f, duration);
    }
}
