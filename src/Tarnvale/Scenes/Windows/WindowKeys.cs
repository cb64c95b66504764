using Tarnvale.Platform;
using Tarnvale.Presentation.Windows;

namespace Tarnvale.Scenes.Windows;

/// <summary>
/// The keys of the windows: Escape opens the pause menu (and closes what is open), the stored bag key
/// (Tab) opens and closes the bag, the map key (M) the big map, and the back-quote key the debug console of a development start.
/// The interact key closes a shop or service window it did not open this frame. Nothing reacts while
/// a text input has the keyboard.
/// </summary>
internal sealed class WindowKeys : Component
{
    // The window state the last frame ended with: the press that opened a window does not close it.
    private OpenStatus _before;

    /// <summary>
    /// The interact key's close comes after every update of the frame, so that no zone of the world,
    /// unfrozen by the close, takes the same press to open its window again.
    /// </summary>
    public override void LateUpdate()
    {
        if (!InputField.IsTyping && _before == OpenStatus.shopWindow && UIManager.CurOpenStatus == OpenStatus.shopWindow && interactPressed)
            closeService(UIManager.instance);
        _before = UIManager.CurOpenStatus;
    }

    public override void Update()
    {
        // Every key here acts on its press: a frame without one has nothing to do (and the stored bag
        // key is not looked up and parsed again).
        if (Input.KeysPressedThisFrame.Count == 0) return;
        // While the settings wait for a new key, that key (Escape included) belongs to them.
        if (InputField.IsTyping || UIManager.CurOpenStatus == OpenStatus.changButton || SettingWindow.keyChangeEndedFrame == Time.frameCount) return;
        var ui = UIManager.instance;
        if (Input.GetKeyDown(Key.Backquote)) ui.OpenTheGMWindow();
        if (Input.GetKeyDown(Key.Escape)) escape(ui);
        else if (Input.GetKeyDown(bagKey)) bag(ui);
        else if (Input.GetKeyDown(BigMap.MapKey)) map(ui);
    }

    // The world's controls are off while a window holds the world, so the stored key is read itself.
    private static bool interactPressed =>
        Input.GetKeyDown(KeyNames.TryParse(PlayerPrefs.GetString("InteractiveKeyCode", "R"), out var key) ? key : Key.R);

    // The shop and the service window share the shop's state; whichever is shown closes.
    private static void closeService(UIManager ui)
    {
        if (ui.ShopWindow is { } shop && shop.gameObject.activeSelf) shop.Close();
        else if (ui.SelectWindow is { } service && service.gameObject.activeSelf) service.Close();
        else ui.AllWindowClose();
    }

    private static Key bagKey => KeyNames.TryParse(PlayerPrefs.GetString("BagKeyCode", "Tab"), out var key) ? key : Key.Tab;

    private static void escape(UIManager ui)
    {
        if (bigShow() is { } view)
        {
            view.Close();
            return;
        }
        switch (UIManager.CurOpenStatus)
        {
            case OpenStatus.menuWindow:
                ui.CloseMenu();
                break;
            case OpenStatus.settingWindow:
                ui.CloseSetting();
                break;
            // An event's or an item's card list closes as its own button closes it, not under the pause menu.
            case OpenStatus.BagCardWindow or OpenStatus.battleCardWindow or OpenStatus.UpCard or OpenStatus.DeCard or OpenStatus.Card:
                var list = UIManager.CurOpenStatus is OpenStatus.UpCard or OpenStatus.DeCard ? ui.DeleteOrUpgradeCardWindow : ui.CardWindow;
                list?.Close();
                break;
            case OpenStatus.bagWindow:
                ui.BagWindow?.Close();
                break;
            case OpenStatus.shopWindow:
                closeService(ui);
                break;
            case OpenStatus.mapWindow:
                BigMap.Close(ui);
                break;
            default:
                ui.OpenMenu();
                break;
        }
    }

    private static void bag(UIManager ui)
    {
        if (UIManager.CurOpenStatus == OpenStatus.bagWindow) ui.BagWindow?.Close();
        else if (ui.curOpenWindows == 0) ui.OpenBag();
    }

    // The map key opens the map and closes it again.
    private static void map(UIManager ui)
    {
        if (UIManager.CurOpenStatus == OpenStatus.mapWindow) BigMap.Close(ui);
        else BigMap.TryOpen(ui);
    }

    private static Presentation.Cards.CardBigShow? bigShow() =>
        GameObject.FindObjectsOfType<Presentation.Cards.CardBigShow>().FirstOrDefault(v => v.gameObject.activeInHierarchy);
}
