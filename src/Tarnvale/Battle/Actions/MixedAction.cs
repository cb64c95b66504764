namespace Tarnvale;

/// <summary>Starts all its children at once and ends when every one of them has ended.</summary>
public class MixedAction : Action
{
    public int endedActionNum;
    public List<Action> subActions;

    public MixedAction(List<Action> actions) => subActions = actions;

    public override void start()
    {
        endedActionNum = 0;
        running = true;
        if (subActions.Count == 0)
        {
            running = false;
            return;
        }
        foreach (var child in subActions.ToArray())
        {
            child.setOnEndHandler(whenSubActionEnd);
            child.startSafely();
        }
    }

    public void whenSubActionEnd(Action action)
    {
        endedActionNum++;
        if (endedActionNum == subActions.Count) running = false;
    }
}
