using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Desktop;

/// <summary>
/// The shop as a player opens it at the village merchant: its gold plate in each language and window size,
/// its title, plates that slice rather than stretch, and every window drawn over the world map panel.
/// </summary>
[LongRunning]
public class ShopGoldLaunchTests
{
    public static TheoryData<int, int, string> SizesAndLanguages()
    {
        var cases = new TheoryData<int, int, string>();
        foreach (var (w, h) in new[] { (1280, 720), (1024, 768) })
            foreach (var language in new[] { LocalizationManager.English, LocalizationManager.Chinese }) cases.Add(w, h, language);
        return cases;
    }

    [Theory]
    [MemberData(nameof(SizesAndLanguages))]
    public void The_gold_label_and_value_sit_apart_on_a_plate_without_marks(int width, int height, string language)
    {
        using var level = LevelRun.Launch("VillageLevel", "法师");
        level.Host.Rendering.Device = new HeadlessGraphics(width, height);
        LocalizationManager.CurrentLanguage = language;
        level.Hero.package.money = 9999;
        var shop = OpenShop(level);

        var plate = (RectTransform)shop.transform.GetComponentsInChildren<RectTransform>().Single(t => t.gameObject.name == "Gold");
        var title = WorldHudLaunchTests.Box(Child(plate, "Title"));
        var value = WorldHudLaunchTests.Box(Child(plate, "Value"));
        var box = WorldHudLaunchTests.Box(plate);
        Assert.Equal(LocalizationManager.GetTranslation("金钱"), Child(plate, "Title").GetComponent<Text>()!.text);
        Assert.Equal("9999", Child(plate, "Value").GetComponent<Text>()!.text);
        Assert.True(box.Contains(title) && box.Contains(value), $"the texts {title} {value} leave the plate {box}");
        Assert.True(title.Right <= value.Left, $"the label {title} runs into the value {value}");
        // A stretched sprite without slices smears its shine across the label.
        var back = plate.GetComponent<Image>()!.sprite!;
        Assert.True(back.Border != default, "the plate's sprite is stretched, not sliced");
    }

    // The line run counts "Shops"; the window shows one.
    [Theory]
    [InlineData(LocalizationManager.English, "Shop")]
    [InlineData(LocalizationManager.Chinese, "商店")]
    public void The_shop_window_is_titled_as_one_shop(string language, string title)
    {
        using var level = LevelRun.Launch("VillageLevel", "Tarnvale");
        LocalizationManager.CurrentLanguage = language;
        var shop = OpenShop(level);
        var heading = shop.GetComponentsInChildren<Localize>().Single(l => l.term == Tarnvale.Scenes.Windows.ShopPanels.ShopTitleTerm);
        Assert.Equal(title, heading.gameObject.GetComponent<ILabel>()!.text);
    }

    // The world map panel stands at the top right in a plot run, where the shop has its close button:
    // a window drawn under it would lose its X under the map.
    [Fact]
    public void Every_window_draws_over_the_world_map_panel()
    {
        using var level = LevelRun.Launch("VillageLevel", "Tarnvale");
        var ui = UIManager.instance;
        var map = ui.map!.transform;
        var root = map.parent!;
        var windows = new Component?[] { ui.ShopWindow, ui.SelectWindow, ui.BagWindow, ui.CardWindow, ui.DeleteOrUpgradeCardWindow }
            .Select(w => w!.transform).Append(ui.MenuWindow!.transform).ToList();
        Assert.All(windows, w => Assert.Same(root, w.parent));
        var under = windows.Where(w => w.GetSiblingIndex() < map.GetSiblingIndex()).Select(w => w.gameObject.name).ToList();
        Assert.True(under.Count == 0, "drawn under the map: " + string.Join(", ", under));
    }

    // A sliced picture without slices is stretched whole: a round badge drawn as a wide plate smears
    // its rim and shine across what sits on it. Looked at with the shop open, its cards and items laid.
    [Fact]
    public void Every_sliced_picture_in_the_village_and_its_shop_has_slices()
    {
        using var level = LevelRun.Launch("VillageLevel", "Tarnvale");
        OpenShop(level);
        var stretched = GameObject.FindObjectsOfType<Image>(includeInactive: true)
            .Where(i => i.type == ImageType.Sliced && i.sprite is { } s && s.Border == default)
            .Select(i => i.gameObject.name + " under " + i.transform.parent?.gameObject.name).Distinct().ToList();
        Assert.True(stretched.Count == 0, "stretched: " + string.Join(", ", stretched));
    }

    private static Tarnvale.Events.Shop.ShopWindow OpenShop(LevelRun level)
    {
        Assert.True(level.WalkTo(GameObject.Find("村庄商店")!.transform.position.X - 0.7f), "the hero did not get to the merchant");
        level.Interact();
        var shop = UIManager.instance.ShopWindow!;
        Assert.True(level.StepUntil(() => shop.gameObject.activeInHierarchy, 3f), "the merchant opened no shop");
        level.Step(5);
        return shop;
    }

    private static RectTransform Child(RectTransform plate, string name) => (RectTransform)plate.Find(name)!;
}
