using Tarnvale.Platform;

namespace Tarnvale.Tests.Support;

/// <summary>An action asset shaped like the game's, and a frame stepper for it.</summary>
internal sealed class TestControls
{
    public readonly ScriptedInput Device = new();
    public readonly InputActionAsset Asset = Build();

    public TestControls()
    {
        Input.Reset();
        Asset.Enable();
    }

    public InputActionMap Player => Asset.FindActionMap("PlayerControls")!;
    public InputAction Move => Player["PrimaryMovement"];
    public InputAction Jump => Player["Jump"];
    public InputAction Dash => Player["Dash"];
    public InputAction Interact => Player["Interact"];

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Device.NextFrame();
            Input.Update(Device);
            Asset.Update();
        }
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
