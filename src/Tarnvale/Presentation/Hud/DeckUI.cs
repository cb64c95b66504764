using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale.Presentation.Hud;

/// <summary>Switches the end-turn button off while its combatant's turn is ending and on when its next turn starts.</summary>
public class DeckUI : Component
{
    private const string EndTurnButtonName = "EndTurnButton";

    public Button? endTurnBtn;
    public Operator? observeTarget;

    private bool _enabledOnce;

    public override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        endTurnBtn = transform.Find(EndTurnButtonName)?.gameObject.GetComponent<Button>();
    }

    public void init()
    {
        RoundManager.instance.OnBeforeEndTurn += op => setInteractable(op, false);
        RoundManager.instance.OnBeforeStartTurn += op => setInteractable(op, true);
    }

    private void setInteractable(Operator op, bool interactable)
    {
        if (op == observeTarget && endTurnBtn.IsAlive()) endTurnBtn!.interactable = interactable;
    }
}
