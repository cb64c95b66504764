/*
 * Covers the smaller interface parts around the battle: card slots, the bag, the control hint, the
 * window registry and the plain button. Pointer events are called directly on the components, and
 * the host then runs long enough for the scaling to finish. What a slot does depends on the window
 * status set through WindowMode and on its own flags. Requested sounds are collected in a list,
 * and Dispose detaches that recorder and clears the stored preferences and language that tests
 * change.
 */
using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation.Audio;
using Tarnvale.Presentation.Windows;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Presentation.Windows;

public class SlotTests : IDisposable
{
    private readonly WindowScreen _screen = new(new BattleFixture());
    private readonly List<string> _sounds = new();

    /// <summary>
    /// The event is static, so a named method is used that Dispose can detach again; a recorder
    /// left attached would go on collecting in later tests.
    /// </summary>
    public SlotTests() => JukeBox.SoundRequested += record;

    public void Dispose()
    {
        JukeBox.SoundRequested -= record;
        // Removes the key labels stored by the test of the control hint.
        PlayerPrefs.DeleteAll();
        LocalizationManager.CurrentLanguage = LocalizationManager.Chinese;
        _screen.Dispose();
    }

    private void record(string name, bool effect) => _sounds.Add(name);

    private static BtnUISub Slot(bool isUI = false, bool isBigShow = false, bool isProUI = false)
    {
        var slot = GameObject.CreateUI("Slot").AddComponent<BtnUISub>();
        (slot.isUI, slot.isBigShow, slot.isProUI) = (isUI, isBigShow, isProUI);
        // Starts at 0.4, so that 0.4 after a hover means no growth and 0.5 means the slot grew.
        slot.transform.localScale = new Vector3(0.4f, 0.4f, 1);
        slot.cardDataSub = new Card { cardNewName = "攻击", entry = "无" };
        return slot;
    }

    /// <summary>
    /// The four card lists make the slot grow silently. The menu status, or the plain-button flag
    /// in any list, gives the sound and no growth. The 2D level and the shop give neither.
    /// </summary>
    [Theory]
    // status, plain button, large view: scale after the hover, sound
    [InlineData(OpenStatus.BagCardWindow, false, false, 0.5f, null)]
    [InlineData(OpenStatus.battleCardWindow, false, false, 0.5f, null)]
    [InlineData(OpenStatus.UpCard, false, false, 0.5f, null)]
    [InlineData(OpenStatus.startGameWinAllCard, false, false, 0.5f, null)]
    [InlineData(OpenStatus.menuWindow, false, false, 0.4f, "Button")]
    [InlineData(OpenStatus.BagCardWindow, true, false, 0.4f, "Button")]
    [InlineData(OpenStatus.BagCardWindow, false, true, 0.4f, null)]
    [InlineData(OpenStatus.jump2d, false, false, 0.4f, null)]
    [InlineData(OpenStatus.shopWindow, false, false, 0.4f, null)]
    public void A_slot_grows_under_the_pointer_only_in_a_card_list_and_a_button_sounds_instead(OpenStatus status, bool isUI, bool isBigShow, float scale, string? sound)
    {
        var slot = Slot(isUI, isBigShow);
        _screen.Host.Step(WindowScreen.Frame);
        WindowMode.Show(status);

        slot.OnPointerEnter(new PointerEventData());
        _screen.Wait(0.3f);

        Assert.Equal(scale, slot.transform.localScale.X, 3);
        Assert.Equal(sound == null ? [] : [sound], _sounds);
        // Selection is separate from growth and sound: a slot is selected even where it does
        // neither, and only the large view prevents it.
        Assert.Equal(!isBigShow, slot.isSelect);
    }

    [Fact]
    public void A_slot_grows_on_unscaled_time_while_time_stands_still_and_shrinks_to_0_4_after()
    {
        var slot = Slot();
        _screen.Host.Step(WindowScreen.Frame);
        WindowMode.Show(OpenStatus.BagCardWindow);
        // With the time scale at 0, scaled time does not advance, so the slot can reach 0.5 only
        // on unscaled time.
        Time.timeScale = 0f;

        slot.OnPointerEnter(new PointerEventData());
        _screen.Wait(0.3f);
        Assert.Equal(0.5f, slot.transform.localScale.X, 3);
        // Enter and exit follow each other within one frame, on a slot that has already grown. The
        // shrinking has to win and end at exactly the starting scale.
        slot.OnPointerEnter(new PointerEventData());
        slot.OnPointerExit(new PointerEventData());
        _screen.Wait(0.3f);

        Assert.Equal(0.4f, slot.transform.localScale.X, 3);
        Assert.False(slot.isSelect);
    }

    [Fact]
    public void The_slot_named_as_ignored_takes_no_hover()
    {
        var slot = Slot();
        WindowMode.Show(OpenStatus.BagCardWindow);
        // Matched against the name of the slot's object, which the helper sets to "Slot". The
        // field is static and emptied afterwards, or the slots of other tests would be ignored
        // too.
        UIManager.selectIndex = "Slot";
        try
        {
            slot.OnPointerEnter(new PointerEventData());
        }
        finally
        {
            UIManager.selectIndex = "";
        }
        Assert.False(slot.isSelect);
    }

    /// <summary>
    /// The plain-button flag makes the press sound even in the 2D level, and the last flag silences
    /// it even in the menu.
    /// </summary>
    [Theory]
    [InlineData(OpenStatus.menuWindow, false, false, "ButtonDown")]
    [InlineData(OpenStatus.jump2d, true, false, "ButtonDown")]
    [InlineData(OpenStatus.menuWindow, false, true, null)]
    [InlineData(OpenStatus.BagCardWindow, false, false, null)]
    public void A_press_sounds_in_the_menu_and_on_plain_buttons_unless_silenced(OpenStatus status, bool isUI, bool isProUI, string? sound)
    {
        var slot = Slot(isUI, isProUI: isProUI);
        WindowMode.Show(status);

        slot.OnPointerDown(new PointerEventData());

        Assert.Equal(sound == null ? [] : [sound], _sounds);
    }

    [Fact]
    public void The_bag_shows_smoke_bombs_in_one_slot_with_their_count_and_other_items_one_slot_each()
    {
        var package = _screen.Battle.Player.package;
        package.itemList.Clear();
        // The two kinds alternate, so grouping cannot rest on neighbours. Five items become three
        // slots: the smoke bombs share the place of the first one with the count 3, and each shell
        // keeps its own slot.
        foreach (var name in new[] { "烟幕弹", "龟壳", "烟幕弹", "龟壳", "烟幕弹" }) package.addItemToPackageByName(name);

        _screen.Ui.OpenBag();

        var slots = _screen.Bag.itemContent!.Children.Select(t => t.gameObject.GetComponent<Tarnvale.Events.ItemShow>()!).ToList();
        Assert.Equal(["烟幕弹", "龟壳", "龟壳"], slots.Select(s => s.item!.Name));
        Assert.Equal("3", slots[0].amountText!.text);
        Assert.True(slots[0].amountText!.gameObject.activeSelf);
        // A slot holding a single item hides its count.
        Assert.False(slots[1].amountText!.gameObject.activeSelf);
        Assert.Equal("查看(7)", _screen.Bag.openCardTitle!.text);
    }

    [Fact]
    public void The_bag_is_rebuilt_at_each_opening_and_the_item_under_the_pointer_is_described()
    {
        var package = _screen.Battle.Player.package;
        package.itemList.Clear();
        package.addItemToPackageByName("龟壳");
        _screen.Ui.OpenBag();
        var slot = _screen.Bag.itemContent!.Children[0].gameObject.GetComponent<Tarnvale.Events.ItemShow>()!;
        slot.OnPointerEnter(new PointerEventData());
        Assert.Equal(("龟壳", "受到攻击时获得护甲"), (_screen.Bag.itemNameText!.text, _screen.Bag.desText!.text));
        _screen.Bag.Close();

        package.RemoveItemByName("龟壳");
        _screen.Ui.OpenBag();
        // One frame is run so that slots discarded by the rebuild are gone; only children still
        // alive are looked at afterwards.
        _screen.Host.Step(WindowScreen.Frame);

        Assert.DoesNotContain(_screen.Bag.itemContent.Children, t => t.IsAlive());
        // The description left by the earlier hover has to be cleared as well.
        Assert.Equal(("", ""), (_screen.Bag.itemNameText.text, _screen.Bag.desText.text));
    }

    /// <summary>
    /// With a count of 1 the bag was the only window, so it drops to 0 and time runs again. From 2
    /// or 4 the count becomes 1, not one less, and the game stays frozen. With 0 the close does
    /// nothing and the bag stays visible.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false, false)]
    [InlineData(2, 1, false, true)]
    [InlineData(4, 1, false, true)]
    [InlineData(0, 0, true, true)]
    public void Closing_the_bag_over_another_window_leaves_that_window_and_as_the_only_window_closes_everything(int countBefore, int countAfter, bool bagShown, bool frozen)
    {
        _screen.Ui.OpenBag();
        // Overwrites the count that opening the bag produced, to imitate other windows beneath it.
        WindowMode.SetCount(countBefore);

        _screen.Bag.Close();

        Assert.Equal(countAfter, _screen.Ui.curOpenWindows);
        Assert.Equal(bagShown, _screen.Bag.gameObject.activeSelf);
        Assert.Equal(frozen, WindowScreen.Frozen);
    }

    /// <summary>
    /// The first two rows have nothing stored and show the default labels in each language. The
    /// third stores its own labels, and the hint repeats them as text, "LeftArrow" included.
    /// </summary>
    [Theory]
    [InlineData(LocalizationManager.Chinese, false, "A:向左移动,D:向右移动,Space:跳跃,Shift:冲刺,R:交互,Tab:打开背包。")]
    [InlineData(LocalizationManager.English, false, "A:move to the left,D:move to the right,Space:jump,Shift:dash,R:interactive,Tab:Open the backpack.")]
    [InlineData(LocalizationManager.Chinese, true, "LeftArrow:向左移动,RightArrow:向右移动,W:跳跃,Shift:冲刺,E:交互,B:打开背包。")]
    public void The_control_hint_reads_the_stored_key_labels(string language, bool rebound, string hint)
    {
        LocalizationManager.CurrentLanguage = language;
        if (rebound)
            foreach (var (key, label) in new[] { ("LeftKeyCode", "LeftArrow"), ("RightKeyCode", "RightArrow"), ("JumpKeyCode", "W"), ("InteractiveKeyCode", "E"), ("BagKeyCode", "B") })
                PlayerPrefs.SetString(key, label);
        var zone = new GameObject("HintZone").AddComponent<ShowControlTips>();
        zone.tips = GameObject.CreateUI("Tips");
        zone.tipsText = zone.tips.AddComponent<Text>();
        // Hidden beforehand, so that entering the zone has to show it.
        zone.tips.SetActive(false);

        zone.OnZoneEnter();
        Assert.Equal(hint, zone.tipsText.text);
        Assert.True(zone.tips.activeSelf);
        zone.OnZoneExit();
        Assert.False(zone.tips.activeSelf);
    }

    [Fact]
    public void The_window_registry_shows_hides_and_switches_windows_by_name()
    {
        var window = new GameObject("Console").AddComponent<GMWindow>();
        var registry = WindowManager.instance;
        // Entered by hand under a lower-case name; the registry goes by this key and not by the
        // object's name "Console".
        registry.windows["console"] = window;

        registry.hide_window("console");
        Assert.False(registry.is_window_active("console"));
        registry.switch_window_active("console");
        Assert.True(window.gameObject.activeSelf);
        // Showing a window that is already visible leaves it visible and returns it.
        Assert.Same(window, registry.show_window("console"));
        registry.switch_window_active("console");
        Assert.False(window.gameObject.activeSelf);
        // The registry is shared, so the entry must not outlive the test.
        registry.windows.Remove("console");
    }

    [Fact]
    public void A_plain_button_grows_to_1_2_under_the_pointer_and_back_after()
    {
        var button = GameObject.CreateUI("Button").AddComponent<BtnBase>();
        button.OnPointerEnter(new PointerEventData());
        _screen.Wait(0.35f);
        // Compared exactly, so the wait must outlast the whole animation. Only x and y grow; z
        // stays 1.
        Assert.Equal(new Vector3(1.2f, 1.2f, 1), button.transform.localScale);
        button.OnPointerExit(new PointerEventData());
        _screen.Wait(0.35f);
        Assert.Equal(Vector3.One, button.transform.localScale);
    }
}
