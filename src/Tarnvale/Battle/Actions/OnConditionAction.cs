namespace Tarnvale;

/// <summary>Runs its child only when the condition holds at start; otherwise ends at once.</summary>
public class OnConditionAction : Action
{
    public GetBool getCondition = ParameterDefaults.False;
    public Action? subAction;

    public override void start()
    {
        running = true;
        if (!getCondition())
        {
            running = false;
            return;
        }
        var child = subAction ?? throw new InvalidOperationException("OnConditionAction has no child");
        child.setOnEndHandler(whenSubACtionEnd);
        child.startSafely();
    }

    public void whenSubACtionEnd(Action action) => running = false;
}
