using Tarnvale.Platform;

namespace Tarnvale.Scenes;

/// <summary>
/// The game's action maps "PlayerControls" (movement, jump, dash, interact) and "Menu", with their
/// default keys. The host's asset is shared by everyone who asks: the world reads it and the
/// settings rebind it.
/// </summary>
public static class GameControls
{
    /// <summary>The host's asset with the action maps; made, enabled and registered on first use.</summary>
    public static InputActionAsset For(GameHost host)
    {
        var asset = host.InputAssets.Find(a => a.FindActionMap("PlayerControls") != null);
        if (asset != null) return asset;
        asset = Build();
        asset.Enable();
        host.InputAssets.Add(asset);
        return asset;
    }

    public static InputActionAsset Build()
    {
        var asset = new InputActionAsset();
        var player = asset.AddActionMap("PlayerControls");
        player.AddAction("PrimaryMovement", InputActionType.Vector2)
            .AddCompositeBinding("2DVector")
            .With("up", "<Keyboard>/w", "Keyboard")
            .With("down", "<Keyboard>/s", "Keyboard")
            .With("left", "<Keyboard>/a", "Keyboard")
            .With("right", "<Keyboard>/d", "Keyboard");
        player.AddAction("Jump").AddBinding("<Keyboard>/space", "Keyboard");
        player.AddAction("Dash").AddBinding("<Keyboard>/shift", "Keyboard");
        player.AddAction("Interact").AddBinding("<Keyboard>/r", "Keyboard");
        var menu = asset.AddActionMap("Menu");
        menu.AddAction("Back").AddBinding("<Keyboard>/escape", "Keyboard");
        menu.AddAction("Click").AddBinding("<Mouse>/leftButton");
        return asset;
    }
}
