namespace Tarnvale.Platform;

/// <summary>
/// Removal by reference from the lists of the object model. The engine's objects keep the equality of
/// <see cref="object"/>, so this finds what <see cref="List{T}.Remove"/> finds, without a virtual
/// Equals per element: teardown removes every component of every destroyed effect from several lists.
/// </summary>
internal static class SameListExtensions
{
    public static bool RemoveSame<T>(this List<T> list, T item) where T : class
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }
}
