using Tarnvale.Platform;

namespace Tarnvale.Run;

/// <summary>
/// The game's input actions: the world's map "PlayerControls" (PrimaryMovement as a 2D composite
/// whose keyboard parts up, down, left and right are bindings 1 to 4, then Jump, Dash and Interact)
/// and the map "Menu" that is used while a key is being changed. One asset for the thread the game
/// runs on, so that the overrides applied to it hold in every scene.
/// </summary>
public static class GameControls
{
    public const string PlayerMap = "PlayerControls";
    public const string MenuMap = "Menu";

    [ThreadStatic] private static InputActionAsset? _asset;
    [ThreadStatic] private static PlayerInput? _player;

    public static InputActionAsset Asset => _asset ??= Build();

    /// <summary>Which of the two maps the player is using; the world's map to begin with.</summary>
    public static PlayerInput Player
    {
        get
        {
            if (_player != null) return _player;
            _player = new PlayerInput(Asset);
            _player.SwitchCurrentActionMap(PlayerMap);
            return _player;
        }
    }

    /// <summary>Has the host evaluate the game's actions every frame.</summary>
    public static void Install(GameHost host)
    {
        if (!host.InputAssets.Contains(Asset)) host.InputAssets.Add(Asset);
        _ = Player;
    }

    /// <summary>Forgets the asset, its changed bindings and the chosen map: the next use builds the defaults.</summary>
    internal static void Reset()
    {
        _asset = null;
        _player = null;
    }

    /// <summary>A new asset with the default bindings.</summary>
    public static InputActionAsset Build()
    {
        var asset = new InputActionAsset();
        var player = asset.AddActionMap(PlayerMap);
        player.AddAction("PrimaryMovement", InputActionType.Vector2)
            .AddCompositeBinding("2DVector")
            .With("up", "<Keyboard>/w", "Keyboard")
            .With("down", "<Keyboard>/s", "Keyboard")
            .With("left", "<Keyboard>/a", "Keyboard")
            .With("right", "<Keyboard>/d", "Keyboard");
        player.AddAction("Jump").AddBinding("<Keyboard>/space", "Keyboard");
        player.AddAction("Dash").AddBinding("<Keyboard>/shift", "Keyboard");
        player.AddAction("Interact").AddBinding("<Keyboard>/r", "Keyboard");
        var menu = asset.AddActionMap(MenuMap);
        menu.AddAction("Back").AddBinding("<Keyboard>/escape", "Keyboard");
        menu.AddAction("Click").AddBinding("<Mouse>/leftButton");
        return asset;
    }
}
