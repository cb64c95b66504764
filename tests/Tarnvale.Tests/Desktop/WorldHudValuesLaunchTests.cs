using Tarnvale.Battle;
using Tarnvale.Presentation.Cards;
using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Run;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Desktop;

/// <summary>
/// The HUD strip's gold and Crystal Soul as a player sees them: at a level started from the program's
/// entry, and in the next level the carried hero walks into (whose strip and battle interface are built
/// anew): the skill button there shows the hero's skill, not an empty picture.
/// </summary>
public class WorldHudValuesLaunchTests
{
    [Theory]
    [InlineData("CardGameLevel1", null)]
    [InlineData("CardGameLevel1", "CardGameLevel2")]
    public void The_strip_and_the_skill_button_show_the_carried_hero(string first, string? next)
    {
        using var level = LevelRun.Launch(first, "法师");
        PlayerPrefs.SetInt("Soul", 321);
        level.Hero.package.addMoney(57);
        if (next != null) level.Load(next);
        level.Step(3);

        var ui = UIManager.instance;
        var gold = GameManager.playerData!.package.money.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(gold, ui.moneyLabel!.text);
        if (next != null) Assert.Equal("321", ui.soulFireLabel!.text);
        Assert.NotNull(CardBackManager.instance.skillIcon!.sprite);
        level.Hero.package.addMoney(10);
        level.Step(2);
        Assert.Equal((int.Parse(gold) + 10).ToString(System.Globalization.CultureInfo.InvariantCulture), ui.moneyLabel.text);
    }
}
