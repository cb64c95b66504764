using System.Collections;
using Tarnvale.Platform;

namespace Tarnvale.Presentation.Windows;

/// <summary>
/// One rebind button of the older key-binding widgets: clicked, it waits for the next key (or a mouse
/// button pressed over it) and binds it to its action, shows the key's name and stores the key code
/// under the action's name. Only one widget waits at a time.
/// </summary>
public class KeyBinding : Component, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>Raised when a widget starts waiting for a key.</summary>
    public static event Action<KeyBinding>? keyRemap
    {
        add => _keyRemapListeners += value;
        remove => _keyRemapListeners -= value;
    }

    /// <summary>Per thread: the listeners are the widgets of this thread's host.</summary>
    [ThreadStatic] private static Action<KeyBinding>? _keyRemapListeners;

    public KeyAction keyAction;
    public int keyCode = KeyCodes.Of(Key.W);
    public Text? keyDisplay;

    /// <summary>Carries the widget's button and its image.</summary>
    public GameObject? button;

    public Color toggleColor = new(0.75f, 0.75f, 0.75f, 1f);
    public Image? buttonImage;
    public Color originalColor;
    public bool allowMouseButtons = true;
    public bool reassignKey;
    public bool isHovering;

    public override void Awake()
    {
        buttonImage = button?.GetComponent<Image>();
        if (buttonImage != null) originalColor = buttonImage.color;
        button?.GetComponent<Button>()?.onClick.AddListener(() => ChangeKeyCode(true));
    }

    public override void OnEnable()
    {
        keyRemap += PreventDoubleAssign;
        var stored = PlayerPrefs.GetInt(keyAction.ToString(), KeyCodes.None);
        if (stored == KeyCodes.None)
        {
            Debug.Log(KeyCodes.Name(keyCode));
            UpdateKeyCode();
            SaveKeyCode();
            return;
        }
        keyCode = stored;
        show();
        UpdateKeyCode();
    }

    public override void OnDisable() => keyRemap -= PreventDoubleAssign;

    public void OnPointerEnter(PointerEventData eventData) => isHovering = true;

    public void OnPointerExit(PointerEventData eventData) => isHovering = false;

    public void ChangeKeyCode(bool toggle)
    {
        reassignKey = toggle;
        if (buttonImage != null) buttonImage.color = toggle ? toggleColor : originalColor;
        if (toggle) _keyRemapListeners?.Invoke(this);
    }

    /// <summary>Another widget started waiting: this one stops.</summary>
    public void PreventDoubleAssign(KeyBinding kb)
    {
        if (kb == this) return;
        reassignKey = false;
        if (buttonImage != null) buttonImage.color = originalColor;
    }

    /// <summary>The key or mouse button of this frame, while waiting; a click outside the widget stops the waiting.</summary>
    public override void Update()
    {
        var taken = KeyCodes.None;
        var pressed = Input.KeysPressedThisFrame;
        var mouse = Enumerable.Range(0, KeyCodes.MouseButtons).FirstOrDefault(b => Input.GetMouseButtonDown(b), -1);
        if (reassignKey && pressed.Count > 0)
        {
            taken = KeyCodes.Of(pressed[0]);
        }
        else if (reassignKey && mouse >= 0 && isHovering && allowMouseButtons)
        {
            StartCoroutine(Wait());
            taken = KeyCodes.OfMouse(mouse);
        }
        else if (mouse >= 0 && !isHovering)
        {
            ChangeKeyCode(false);
        }
        if (taken == KeyCodes.None) return;
        keyCode = taken;
        ChangeKeyCode(false);
        UpdateKeyCode();
        SaveKeyCode();
    }

    /// <summary>The click that chose a mouse button must not start a new wait: the click listener is back once the button is up.</summary>
    public IEnumerator Wait()
    {
        var click = button?.GetComponent<Button>();
        click?.onClick.RemoveAllListeners();
        yield return new WaitUntil(() => !Input.GetMouseButton(0));
        click?.onClick.AddListener(() => ChangeKeyCode(true));
    }

    public void UpdateKeyCode() => KeyBindingManager.UpdateDictionary(this);

    public void SaveKeyCode()
    {
        show();
        PlayerPrefs.SetInt(keyAction.ToString(), keyCode);
        PlayerPrefs.Save();
    }

    private void show()
    {
        if (keyDisplay != null) keyDisplay.text = KeyCodes.Name(keyCode);
    }
}
