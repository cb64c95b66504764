using System.Collections;

namespace Tarnvale;

/// <summary>
/// Runs its children one after another and ends at the moment its last child ends. A child that ends
/// inside its own start is followed at once; any other child is followed at the next once-per-frame
/// check that finds it ended.
/// </summary>
public class OrderAction : Action
{
    public List<Action> subActions;
    public int endedActionNum;

    public OrderAction() => subActions = new List<Action>();

    /// <summary>The list itself becomes the children, not a copy.</summary>
    public OrderAction(List<Action> actions) => subActions = actions;

    public override void start()
    {
        endedActionNum = 0;
        running = true;
        // With nothing to count the end would never come; an empty order holds no queue.
        if (subActions.Count == 0)
        {
            running = false;
            return;
        }
        startSequence(runChildren());
    }

    private IEnumerator runChildren()
    {
        for (var i = 0; i < subActions.Count; i++)
        {
            var child = subActions[i];
            child.setOnEndHandler(whenSubActionEnd);
            child.startSafely();
            while (child.isRunning()) yield return null;
        }
    }

    public void whenSubActionEnd(Action action)
    {
        endedActionNum++;
        if (endedActionNum == subActions.Count) running = false;
    }
}
