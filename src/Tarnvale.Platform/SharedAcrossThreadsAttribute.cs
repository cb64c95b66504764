namespace Tarnvale.Platform;

/// <summary>
/// Marks a static field that is deliberately one for the whole process and safe to share between the
/// threads that run hosts side by side: a cache behind a lock or a concurrent table, a table that is
/// never changed, or a value set once at start. <see cref="Why"/> says which. Any other mutable static
/// is per thread (<see cref="ThreadStaticAttribute"/>) and is returned to its default by the game's reset.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Event)]
public sealed class SharedAcrossThreadsAttribute(string why) : Attribute
{
    public string Why { get; } = why;
}
