using Tarnvale.Battle;

namespace Tarnvale.Presentation;

/// <summary>
/// Shared helpers of the game. Its object hosts the timed sequences of things that are not scene
/// components (battle actions, buffs, card behaviours), so those stop when the object goes.
/// </summary>
public class Tool : SceneSingleton<Tool>
{
}
