using Tarnvale.Battle;

namespace Tarnvale.Presentation;

/// <summary>
/// Shared helpers of the game. So far only the seeded shuffle is here; the reward draws, the
/// opening card selection and the hosting of the actions' sequences arrive with the presentation.
/// </summary>
public class Tool : SceneSingleton<Tool>
{
    /// <summary>
    /// Shuffles the list in place with the run's seeded source: a partial Fisher–Yates draw of every
    /// position with <see cref="RandomNumber.Range"/>, so a run replayed from its seed shuffles alike.
    /// </summary>
    public static void Disrupt<T>(List<T> list)
    {
        var pool = Enumerable.Range(0, list.Count).ToArray();
        var source = list.ToArray();
        list.Clear();
        for (var m = pool.Length; m > 0; m--)
        {
            var j = RandomNumber.Range(0, m);
            list.Add(source[pool[j]]);
            pool[j] = pool[m - 1];
        }
    }
}
