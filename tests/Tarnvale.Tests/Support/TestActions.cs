using System.Collections;
using Tarnvale.Platform;

namespace Tarnvale.Tests.Support;

/// <summary>Small actions for tests: they record their starts and ends in a shared journal.</summary>
internal abstract class JournalAction(List<string> journal, string id) : Tarnvale.Action
{
    protected readonly List<string> Journal = journal;
    public readonly string Id = id;
    public int Starts;
    public int Ends;

    protected void Begin()
    {
        Starts++;
        Journal.Add(Id + ":start");
        running = true;
    }

    protected void Finish()
    {
        if (!running) return;
        Journal.Add(Id + ":end");
        Ends++;
        running = false;
    }
}

/// <summary>Ends inside its own start.</summary>
internal sealed class InstantAction(List<string> journal, string id) : JournalAction(journal, id)
{
    public override void start()
    {
        Begin();
        Finish();
    }
}

/// <summary>Runs for a number of frames in a sequence on the Tool object.</summary>
internal sealed class FramesAction(List<string> journal, string id, int frames) : JournalAction(journal, id)
{
    public override void start()
    {
        Begin();
        startSequence(run());
    }

    private IEnumerator run()
    {
        for (var i = 0; i < frames; i++) yield return null;
        Finish();
    }
}

/// <summary>Runs until the test ends it.</summary>
internal sealed class ManualAction(List<string> journal, string id) : JournalAction(journal, id)
{
    public override void start() => Begin();

    public void Stop() => Finish();
}

/// <summary>Fails in one of three places: before it runs, after it has ended, or inside its sequence.</summary>
internal sealed class FaultyAction(List<string> journal, string id, FaultyAction.Where where) : JournalAction(journal, id)
{
    public enum Where { BeforeRunning, AfterEnding, InSequence }

    public override void start()
    {
        if (where == Where.BeforeRunning) throw new InvalidOperationException("broken " + Id);
        Begin();
        if (where == Where.AfterEnding)
        {
            Finish();
            throw new InvalidOperationException("broken " + Id);
        }
        startSequence(run());
    }

    private IEnumerator run()
    {
        yield return null;
        yield return nested();
    }

    private IEnumerator nested()
    {
        yield return null;
        throw new InvalidOperationException("broken " + Id);
    }
}

internal static class ActionTestExtensions
{
    /// <summary>Records the action's end in the journal under the given label.</summary>
    public static T Watch<T>(this T action, List<string> journal, string label) where T : Tarnvale.Action
    {
        action.setOnEndHandler(a => journal.Add(label + (a.isRunning() ? ":ended(still running)" : ":ended")));
        return action;
    }

    public static void RunUntilIdle(this GameHost host, Tarnvale.Action action, int maxFrames = 600) =>
        Assert.True(host.RunUntil(() => !action.isRunning(), maxFrames), "the action did not end");
}
