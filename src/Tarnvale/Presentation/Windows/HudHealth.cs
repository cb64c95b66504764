using System.Globalization;
using Tarnvale.Platform;
using Tarnvale.Run;
using Tarnvale.Run.Meta;

namespace Tarnvale.Presentation.Windows;

/// <summary>
/// The world HUD's health, gold and Crystal Soul, kept up to date whatever changed them: a hero
/// carried through an exit arrives in a level whose HUD has not been told them yet.
/// </summary>
public sealed class HudHealth : Component
{
    public UIManager? ui;
    private (int health, int max, int gold, int soul) _shown = (-1, -1, -1, -1);

    public override void LateUpdate()
    {
        if (ui == null || !GameManager.playerData.IsAlive()) return;
        var hero = GameManager.playerData!;
        (int health, int max, int gold, int soul) now = (hero.health, hero.maxHealth, hero.package.money, PlayerPrefs.GetInt(TalentGame.SoulKey, 0));
        if (now == _shown) return;
        if ((now.health, now.max) != (_shown.health, _shown.max)) ui.hpText = now.health + "/" + now.max;
        if (now.gold != _shown.gold) ui.moneyText = now.gold.ToString(CultureInfo.InvariantCulture);
        if (now.soul != _shown.soul) ui.soulFireText = now.soul.ToString(CultureInfo.InvariantCulture);
        _shown = now;
    }
}
