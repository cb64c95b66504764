using Tarnvale.Platform;
using Tarnvale.Run;

namespace Tarnvale.Presentation.Windows;

/// <summary>The world HUD's health: the hero's "health/maximum", kept up to date whatever changed it.</summary>
public sealed class HudHealth : Component
{
    public UIManager? ui;
    private (int health, int max) _shown = (-1, -1);

    public override void LateUpdate()
    {
        if (ui == null || !GameManager.playerData.IsAlive()) return;
        var hero = GameManager.playerData!;
        var now = (hero.health, hero.maxHealth);
        if (now == _shown) return;
        _shown = now;
        ui.hpText = now.Item1 + "/" + now.Item2;
    }
}
