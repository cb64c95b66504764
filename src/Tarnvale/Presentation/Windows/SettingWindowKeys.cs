using Tarnvale.Platform;
using Tarnvale.Run;

namespace Tarnvale.Presentation.Windows;

/// <summary>
/// The key buttons of the settings window: the directions, jump, dash and interact are rebound
/// through the input system (while "Menu" is the player's map, so the world does not react to the
/// key); the bag key is captured from the next key press; the reset brings every default back.
/// </summary>
public partial class SettingWindow
{
    /// <summary>The frame in which the last key change ended: that frame's key press was the change's, not a window key.</summary>
    public static int keyChangeEndedFrame
    {
        get => _keyChangeEndedFrame ?? -1;
        set => _keyChangeEndedFrame = value;
    }

    [ThreadStatic] private static int? _keyChangeEndedFrame;

    /// <summary>The eight key buttons: 0 up, 1 down, 2 left, 3 right, 4 jump, 5 bag, 6 dash, 7 interact.</summary>
    public void ChangeBtn(int index)
    {
        WindowMode.Show(OpenStatus.changButton);
        switch (index)
        {
            case >= 0 and <= 3:
                begin(Labels[index], LabelKeys[index]);
                if (PrimaryMovementAction != null) StartRebinding(PrimaryMovementAction, index + 1);
                break;
            case 4:
                begin(jumpText, "JumpKeyCode");
                if (JumpAction != null) StartRebinding(JumpAction, -1);
                break;
            case 5:
                begin(bagText, "BagKeyCode");
                IsInputKey = true;
                IsMap = false;
                break;
            case 6:
                begin(dashText, "DashKeyCode");
                if (DashAction != null) StartRebinding(DashAction, -1);
                break;
            case 7:
                begin(interactiveText, "InteractiveKeyCode");
                if (InteractiveAction != null) StartRebinding(InteractiveAction, -1);
                break;
        }
    }

    /// <summary>
    /// Waits for the next key for the binding at <paramref name="childrenIndex"/> (above 0), or for the
    /// action's first binding; Escape gives up. The pointer never becomes a binding.
    /// </summary>
    public void StartRebinding(InputAction inputAction, int childrenIndex)
    {
        rebindingOperation?.Dispose();
        inputKeyBg?.SetActive(true);
        playerInput.SwitchCurrentActionMap(GameControls.MenuMap);
        rebindingOperation = inputAction.PerformInteractiveRebinding(childrenIndex > 0 ? childrenIndex : -1)
            .WithCancelingThrough(Key.Escape)
            .OnComplete(_ => RebindComplete(inputAction, childrenIndex))
            .OnCancel(_ => RebindError())
            .Start();
    }

    /// <summary>The new key's label shown and stored, the overrides stored, the world's map back.</summary>
    public void RebindComplete(InputAction action, int index)
    {
        var label = action.bindings[index < 0 ? 0 : index].ToDisplayString();
        if (curTextPro != null) curTextPro.text = label;
        if (_curKey.Length > 0)
        {
            PlayerPrefs.SetString(_curKey, label);
            PlayerPrefs.Save();
        }
        endKeyChange();
        gameObject.GetComponent<InputStoreManager>()?.StoreControlOverrides();
    }

    /// <summary>A given-up key change: labels and store unchanged.</summary>
    public void RebindError() => endKeyChange();

    /// <summary>The default labels and keys; the stored labels are deleted and the store saved, so a restart shows the defaults too.</summary>
    public void ResetKey()
    {
        var labels = Labels;
        for (var i = 0; i < labels.Length; i++) setLabel(labels[i], ResetLabels[i]);
        MapKeyCode = Key.M;
        BagKeyCode = Key.Tab;
        foreach (var key in LabelKeys) PlayerPrefs.DeleteKey(key);
        PlayerPrefs.DeleteKey("MapKeyCode");
        PlayerPrefs.Save();
    }

    /// <summary>The bag-key capture: while waiting, the next key press (never a mouse button) becomes the bag key.</summary>
    public override void Update()
    {
        if (!IsInputKey) return;
        inputKeyBg?.SetActive(true);
        if (Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1) || Input.GetMouseButtonDown(2)) return;
        var pressed = Input.KeysPressedThisFrame;
        if (pressed.Count == 0) return;
        var key = pressed[0];
        var name = KeyNames.Format(key);
        if (curTextPro != null) curTextPro.text = name;
        BagKeyCode = key;
        PlayerPrefs.SetString("BagKeyCode", name);
        PlayerPrefs.Save();
        IsInputKey = false;
        keyChangeEndedFrame = Time.frameCount;
        inputKeyBg?.SetActive(false);
        // Back to the window's own mode, so that Escape and the other window keys act on it again.
        WindowMode.Show(OpenStatus.settingWindow);
    }

    private void begin(Text? label, string storeKey)
    {
        curTextPro = label;
        _curKey = storeKey;
    }

    private void endKeyChange()
    {
        keyChangeEndedFrame = Time.frameCount;
        rebindingOperation?.Dispose();
        rebindingOperation = null;
        inputKeyBg?.SetActive(false);
        WindowMode.Show(OpenStatus.settingWindow);
        playerInput.SwitchCurrentActionMap(GameControls.PlayerMap);
    }
}
