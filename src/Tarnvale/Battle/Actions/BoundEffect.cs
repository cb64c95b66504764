using Tarnvale.Battle;
using Tarnvale.Platform;

namespace Tarnvale;

/// <summary>The visual effect most combat actions play: the action ends when the effect ends.</summary>
internal static class BoundEffect
{
    /// <summary>Starts the named effect at <paramref name="at"/>; its end clears <paramref name="action"/>'s running flag.</summary>
    public static void Play(Action action, string effName, Transform? at)
    {
        var effect = new EffectAction(effName, at);
        effect.setOnEndHandler(_ => action.running = false);
        effect.startSafely();
    }

    /// <summary>The combatant's transform, or null when it is missing or gone.</summary>
    public static Transform? PlaceOf(Operator? op) => op.IsAlive() ? op!.transform : null;

    /// <summary>The first effect name of the cast's card; empty without one.</summary>
    public static string Eff1(CastFlags? castFlags) => castFlags?.cardData?.eff1 ?? "";
}
