using Tarnvale.Platform;
using Tarnvale.Run;

namespace Tarnvale.Tests.Support;

/// <summary>The game's action asset, fresh for each test, and a frame stepper for it.</summary>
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

    /// <summary>A fresh asset with the game's own default bindings.</summary>
    public static InputActionAsset Build() => GameControls.Build();
}
