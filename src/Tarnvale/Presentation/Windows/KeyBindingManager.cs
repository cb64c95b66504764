using Tarnvale.Platform;

namespace Tarnvale.Presentation.Windows;

/// <summary>The actions of the older key-binding widgets; each value's name is also its settings key.</summary>
public enum KeyAction
{
    none = 0,
    up = 1,
    down = 2,
    left = 3,
    right = 4,
    forward = 5,
    backward = 6,
}

/// <summary>The older widgets' table from action to key code (<see cref="KeyCodes"/>), with key tests by action.</summary>
public static class KeyBindingManager
{
    /// <summary>Per thread, like the widgets of the host that fill it.</summary>
    public static Dictionary<KeyAction, int> keyDict => _keyDict ??= new();

    [ThreadStatic] private static Dictionary<KeyAction, int>? _keyDict;

    /// <summary>The action's key code; none when the action has no entry.</summary>
    public static int GetKeyCode(KeyAction key) => keyDict.GetValueOrDefault(key, KeyCodes.None);

    public static bool GetKey(KeyAction key) => KeyCodes.Held(GetKeyCode(key));

    public static bool GetKeyDown(KeyAction key) => KeyCodes.Down(GetKeyCode(key));

    public static bool GetKeyUp(KeyAction key) => KeyCodes.Up(GetKeyCode(key));

    public static void UpdateDictionary(KeyBinding key) => keyDict[key.keyAction] = key.keyCode;
}

/// <summary>A test widget: the keys bound to up, down, left and right toggle four objects.</summary>
public class Listener : Component
{
    public GameObject? box1, box2, box3, box4;

    public override void Update()
    {
        toggleOn(KeyAction.up, box1);
        toggleOn(KeyAction.down, box2);
        toggleOn(KeyAction.left, box3);
        toggleOn(KeyAction.right, box4);
    }

    private static void toggleOn(KeyAction action, GameObject? box)
    {
        if (box != null && KeyBindingManager.GetKeyDown(action)) box.SetActive(!box.activeSelf);
    }
}
