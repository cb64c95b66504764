using Tarnvale.Battle;

namespace Tarnvale.Presentation;

/// <summary>
/// Shared helpers of the game. Its object hosts the timed sequences of things that are not scene
/// components (battle actions, buffs, card behaviours), so those stop when the object goes. So far only
/// the seeded shuffle is here of the helpers; the reward draws and the opening card selection arrive
/// with the presentation.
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
