namespace Tarnvale.Tests.Support;

/// <summary>
/// The tests that change what the whole process shares (the card library, the resource cache and its
/// generators, the tables of the game's own content, environment variables). xunit runs them one at a
/// time after the others, which run side by side, each class on a thread of its own: the game's state
/// of a run is per thread, and the content and data folder overrides and log captures follow the
/// test's own flow of work.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "process-wide state";
}
