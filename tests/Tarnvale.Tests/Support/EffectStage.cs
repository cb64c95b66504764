using System.Numerics;
using Tarnvale.Battle;
using Tarnvale.Platform;
using Tarnvale.Presentation;
using Tarnvale.Presentation.Effects;
using Tarnvale.Run;

namespace Tarnvale.Tests.Support;

/// <summary>
/// A headless battle with a camera for effect tests: the player at x = -4, the enemy at x = 4, the
/// player on the left unless asked otherwise. It counts the raised effect ends.
/// </summary>
internal sealed class EffectStage : IDisposable
{
    public const float Frame = BattleFixture.Frame;

    /// <param name="quietTable">Gives the draw and energy effects no end rule, so that only the test's own effects announce ends.</param>
    public EffectStage(bool playerOnLeft = true, bool quietTable = false)
    {
        Battle = new BattleFixture();
        // The stage is for looking at effects: a host that draws nothing leaves their drawn parts out.
        Battle.Host.RenderHeadless = true;
        Camera = ShakeTrace.ListeningCamera(new Vector3(0, 0, -10));
        GameManager.instance.playerInTheLeft = playerOnLeft;
        Battle.Player.transform.position = new Vector3(playerOnLeft ? -4 : 4, 0, 0);
        Battle.Enemy.transform.position = new Vector3(playerOnLeft ? 4 : -4, 0, 0);
        if (quietTable)
        {
            // The table's own effects (draws, energy) would announce ends of their own in the middle of a test.
            foreach (var name in TableEffects) Effects.effects.Add(GameObject.CreateTemplate(name).transform);
            foreach (var effect in CardManager.instance.transform.Children.ToArray()) EngineObject.DestroyImmediate(effect.gameObject);
        }
        EffectAction.OnEffectEnd += CountEnd;
    }

    private static readonly string[] TableEffects = ["发牌", "获得能量", "失去能量"];

    public BattleFixture Battle { get; }
    /// <summary>The main camera; it listens to camera-shake events as a level's does.</summary>
    public Camera Camera { get; }
    public GameHost Host => Battle.Host;
    public Transform Player => Battle.Player.transform;
    public Transform Enemy => Battle.Enemy.transform;

    /// <summary>How often the end of an effect has been announced.</summary>
    public int EndsRaised { get; private set; }

    public static EffectManager Effects => EffectManager.instance;

    /// <summary>Steps frames until the condition holds; answers the seconds that took, or null.</summary>
    public float? SecondsUntil(Func<bool> condition, float limit = 6f)
    {
        var frames = 0;
        while (!condition())
        {
            if (frames * Frame > limit) return null;
            Host.Step(Frame);
            frames++;
        }
        return frames * Frame;
    }

    public void Wait(float seconds) => Battle.Wait(seconds);

    /// <summary>Effect renderers that would draw something this frame.</summary>
    public static int VisibleEffectParts() => GameHost.Current.Rendering.SortedRenderers().Count(r =>
        r.sortingLayerName == EffectTemplates.SortingLayer && r switch
        {
            MeshRenderer2D m => m.triangles.Count > 0,
            SpriteRenderer s => s.sprite != null && s.color.a > 0.01f,
            _ => false,
        });

    /// <summary>The longest an effect of this recipe may take to announce its end.</summary>
    public static float LongestEnd(EffectRecipe r)
    {
        if (r.Impact != null) return EffectMove.ImpactAfter + r.Impact.Duration;
        var breath = r.Name is EffectDestory.DragonBreath or EffectDestory.FrostBreath;
        return r.Duration + (breath ? EffectDestory.BreathExtra : 0f);
    }

    public void Dispose()
    {
        EffectAction.OnEffectEnd -= CountEnd;
        Battle.Dispose();
    }

    private void CountEnd() => EndsRaised++;
}
