using System.Numerics;
using Tarnvale.Platform;

namespace Tarnvale.Scenes.Smoke;

/// <summary>What a smoke step can reach: the host and the scripted input that stands in for a player.</summary>
public sealed class SmokeContext(GameHost host, ScriptedInput input)
{
    public GameHost Host { get; } = host;
    public ScriptedInput Input { get; } = input;
    public int Width => Host.Rendering.Width;
    public int Height => Host.Rendering.Height;

    /// <summary>Runs frames until the script is played out and then <paramref name="extra"/> more.</summary>
    public void Settle(int extra = 10)
    {
        for (var i = 0; i < 600 && Input.PendingFrames > 0; i++) Host.Step(SmokePath.Delta);
        Host.Run(extra, SmokePath.Delta);
    }

    /// <summary>The window pixel at the centre of a UI rect.</summary>
    public static Vector2 CenterOf(RectTransform rect, Canvas canvas)
    {
        var r = rect.rect;
        var world = Vector2.Transform(r.Center, rect.WorldMatrix);
        return canvas.CanvasToScreen(world);
    }

    /// <summary>The window pixel at a fraction of a UI rect (0,0 bottom-left, 1,1 top-right).</summary>
    public static Vector2 PointOf(RectTransform rect, Canvas canvas, float fx, float fy)
    {
        var r = rect.rect;
        var world = Vector2.Transform(new Vector2(r.X + r.Width * fx, r.Y + r.Height * fy), rect.WorldMatrix);
        return canvas.CanvasToScreen(world);
    }
}

/// <summary>One checkpoint of the smoke path: act, run, check; a screenshot is taken after it.</summary>
public sealed record SmokeStep(string Name, Action<SmokeContext> Act, Func<SmokeContext, string?> Check);

/// <summary>
/// The game's main path driven by scripted input with a fixed frame delta. The desktop smoke run
/// walks it in a real window with screenshots; the tests walk it headless.
/// </summary>
public static class SmokePath
{
    public const float Delta = 1f / 60f;

    public static IReadOnlyList<SmokeStep> Steps { get; } =
        [.. StartSmoke.Steps,
         .. WholeGameSmoke.Steps,
         .. WidgetGallerySmoke.Steps, .. BattleSmoke.Steps, .. BattleLogSmoke.Steps, .. WindowsSmoke.Steps, .. SettingsSmoke.Steps,
         .. RevivalSmoke.Steps,
         .. RunSmoke.Steps, .. WorldRunSmoke.Steps,
         .. ControlTipsSmoke.Steps,
         .. WorldSmoke.Steps,
         .. BigMapSmoke.Steps,
         .. RunFlowSmoke.Steps,
         .. ShopSmoke.Steps,
         .. LineSmoke.Steps,
         .. WorldDuelSmoke.Steps,
         .. WorldFaultsSmoke.Steps,
         .. AreaSmoke.Steps,
         .. StorySmoke.Steps,
         .. WorldFlowSmoke.Steps,
         .. HoverTipSmoke.Steps,
         .. NarrowScreenSmoke.Steps,
         .. NarrowWorldSmoke.Steps,
         .. WorldSidesSmoke.Steps,
         .. ToolsSmoke.Steps, .. MetaSmoke.Steps,
         .. TalentSmoke.Steps,
         .. FinalBossSmoke.Steps];

    /// <summary>Registers every scene the path visits.</summary>
    public static void RegisterScenes(GameHost host)
    {
        WidgetGallery.Register(host);
        Battle.BattleStage.Register(host);
        World.LevelCatalogue.Register(host);
        Tools.ToolScenes.Register(host);
        Start.StartScene.Register(host);
    }

    /// <summary>Walks every step (or the given part of the path); returns the failures (empty when all checks passed).</summary>
    public static List<string> Run(SmokeContext context, Action<SmokeStep>? afterStep = null, IEnumerable<SmokeStep>? steps = null)
    {
        var failures = new List<string>();
        foreach (var step in steps ?? Steps)
        {
            string? problem;
            try
            {
                step.Act(context);
                problem = step.Check(context);
            }
            catch (Exception e)
            {
                problem = "threw " + e;
            }
            if (problem != null) failures.Add($"{step.Name}: {problem}");
            afterStep?.Invoke(step);
        }
        return failures;
    }
}
