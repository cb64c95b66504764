/*
 * StartRebinding shows the notice, moves the player to the "Menu" map and starts listening;
 * RebindComplete undoes both once a key is taken.
 */
using Tarnvale.Platform;

namespace Tarnvale.Run.Legacy;

/// <summary>A rebinding test: the jump action takes the next key pressed while the waiting notice shows.</summary>
public class TestChangeInput : Component
{
    public InputAction? jumpAction;
    public PlayerInput? playerInput;
    public GameObject? waitingForInputObject;
    public RebindingOperation? rebindingOperation;

    public void StartRebinding()
    {
        if (jumpAction == null) return;
        waitingForInputObject?.SetActive(true);
        playerInput?.SwitchCurrentActionMap("Menu");
        // The callback is attached before Start, and the operation is kept in the field so that
        // RebindComplete can dispose of it.
        rebindingOperation = jumpAction.PerformInteractiveRebinding().OnComplete(_ => RebindComplete()).Start();
    }

    private void RebindComplete()
    {
        rebindingOperation?.Dispose();
        rebindingOperation = null;
        waitingForInputObject?.SetActive(false);
        playerInput?.SwitchCurrentActionMap("PlayerControls");
    }
}
