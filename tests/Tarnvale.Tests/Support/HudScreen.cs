using Tarnvale.Platform;
using Tarnvale.Scenes.Battle;

namespace Tarnvale.Tests.Support;

/// <summary>The battle HUD built headless under a main camera at the world origin, on its own host or a battle's.</summary>
internal sealed class HudScreen
{
    public const float Frame = 1f / 60f;

    public HudScreen(GameHost? host = null)
    {
        Host = host ?? new GameHost();
        Host.Rendering.Device = new HeadlessGraphics();
        Camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        Hud = BattleHud.Build();
        Host.Step(Frame);
    }

    public GameHost Host { get; }
    public Camera Camera { get; }
    public BattleHud Hud { get; }

    /// <summary>Steps frames for the given game time.</summary>
    public void Wait(float seconds) => Host.Run((int)MathF.Ceiling(seconds / Frame - 1e-3f), Frame);
}
