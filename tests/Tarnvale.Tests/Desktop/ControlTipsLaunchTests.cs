using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Desktop;

/// <summary>The village's key sign as a new player walks past it, started as a player starts the village.</summary>
public class ControlTipsLaunchTests
{
    [Theory]
    [InlineData(LocalizationManager.Chinese, "J:向左移动,D:向右移动,Space:跳跃,Shift:冲刺,R:交互,Tab:打开背包。")]
    [InlineData(LocalizationManager.English, "J:move to the left,D:move to the right,Space:jump,Shift:dash,R:interactive,Tab:Open the backpack.")]
    public void The_key_sign_shows_the_keys_as_bound_while_the_hero_stands_by_it(string language, string hint)
    {
        using var level = LevelRun.Launch("VillageLevel", "Tarnvale");
        LocalizationManager.CurrentLanguage = language;
        // A rebound key shows as it is stored, not as the default.
        PlayerPrefs.SetString("LeftKeyCode", "J");
        var zone = Assert.Single(GameObject.FindObjectsOfType<ShowControlTips>());
        var panel = zone.tips!;
        Assert.False(panel.activeInHierarchy, "the hint shows before the hero comes");

        Assert.True(level.WalkTo(zone.transform.position.X), "the hero did not get to the sign");
        Assert.True(panel.activeInHierarchy, "the hint did not show by the sign");
        Assert.Equal(hint, zone.tipsText!.text);

        Assert.True(level.WalkTo(zone.transform.position.X + 5.5f), "the hero did not walk on");
        Assert.False(panel.activeInHierarchy, "the hint stayed after the hero left");
    }
}
