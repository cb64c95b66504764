using System.Globalization;
using Tarnvale.Platform;
using Tarnvale.Run;

namespace Tarnvale.Presentation.Windows;

/// <summary>
/// The world HUD's hero values: "health/maximum" and gold kept up to date whatever changed them, and the
/// Crystal Soul written once when the strip appears. A hero carried into a new level was set up in an
/// earlier scene, whose HUD got those texts; this level's strip would otherwise stay empty.
/// </summary>
public sealed class HudHealth : Component
{
    public UIManager? ui;
    private (int health, int max) _shown = (-1, -1);
    private int _gold = -1;

    public override void Start()
    {
        if (ui == null) return;
        ui.soulFireText = PlayerPrefs.GetInt("Soul", 0).ToString(CultureInfo.InvariantCulture);
    }

    public override void LateUpdate()
    {
        if (ui == null || !GameManager.playerData.IsAlive()) return;
        var hero = GameManager.playerData!;
        var now = (hero.health, hero.maxHealth);
        if (now != _shown)
        {
            _shown = now;
            ui.hpText = now.Item1 + "/" + now.Item2;
        }
        var gold = hero.package.money;
        if (gold == _gold) return;
        _gold = gold;
        ui.moneyText = gold.ToString(CultureInfo.InvariantCulture);
    }
}
