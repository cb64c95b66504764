namespace Tarnvale.Tests.Support;

/// <summary>
/// The tests that change what the whole process shares (the screen device, the key table, the card
/// library, the resource cache under another content folder, environment variables...). xunit runs
/// them one at a time after the others, which run side by side, each class on a thread of its own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "process-wide state";
}
