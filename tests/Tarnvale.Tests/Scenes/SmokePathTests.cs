using Tarnvale.Platform;
using Tarnvale.Scenes.Smoke;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Scenes;

/// <summary>
/// The path the desktop smoke run walks in a window must pass headless too, with no error logged.
/// Walked in segments, each from a fresh host and data folder, and one class per screen size and
/// segment, so that the walks run side by side; together the segments hold every step once, in order.
/// </summary>
[LongRunning]
public abstract class SmokePathTests(int width, int height, int segment)
{
    /// <summary>The first steps that open a scene of their own and need nothing of the steps before them.</summary>
    private static string[] SegmentStarts =>
    [
        StartSmoke.Steps.First().Name, WholeGameSmoke.Steps.First().Name, BattleSmoke.Steps.First().Name, RunSmoke.Steps.First().Name,
        WorldSmoke.Steps.First().Name, WorldDuelSmoke.Steps.First().Name, ToolsSmoke.Steps.First().Name,
        FinalBossSmoke.Steps.First().Name,
    ];

    public const int SegmentCount = 8;

    /// <summary>The path cut before each segment start; a start missing from the path fails loudly.</summary>
    internal static List<List<SmokeStep>> Segments()
    {
        var starts = SegmentStarts;
        Assert.Equal(SegmentCount, starts.Length);
        Assert.Equal(starts[0], SmokePath.Steps[0].Name);
        var segments = new List<List<SmokeStep>>();
        foreach (var step in SmokePath.Steps)
        {
            if (starts.Contains(step.Name)) segments.Add([]);
            segments[^1].Add(step);
        }
        Assert.Equal(SegmentCount, segments.Count);
        return segments;
    }

    [Fact]
    public void Smoke_path_passes_headless()
    {
        using var data = Tarnvale.Platform.DataFolder.Override(Directory.CreateTempSubdirectory("tarnvale-smoke").FullName);
        using var log = Debug.Capture();
        var host = new GameHost();
        host.Rendering.Device = new HeadlessGraphics(width, height);
        var input = new ScriptedInput();
        host.InputDevice = input;
        SmokePath.RegisterScenes(host);
        try
        {
            var failures = SmokePath.Run(new SmokeContext(host, input), steps: Segments()[segment]);
            Assert.True(failures.Count == 0, string.Join("\n", failures));
            Assert.Empty(log.Errors);
        }
        finally
        {
            // The path changes the language, the screen and the keys, which outlive its host.
            LocalizationManager.CurrentLanguage = LocalizationManager.Chinese;
            Screen.Device = new HeadlessScreen();
            Tarnvale.Run.GameControls.Asset.RemoveAllBindingOverrides();
        }
    }
}

public class SmokePath1280x720Part1Tests() : SmokePathTests(1280, 720, 0);
public class SmokePath1280x720Part2Tests() : SmokePathTests(1280, 720, 1);
public class SmokePath1280x720Part3Tests() : SmokePathTests(1280, 720, 2);
public class SmokePath1280x720Part4Tests() : SmokePathTests(1280, 720, 3);
public class SmokePath1280x720Part5Tests() : SmokePathTests(1280, 720, 4);
[LongRunning(expectedSeconds: 20)]
public class SmokePath1280x720Part6Tests() : SmokePathTests(1280, 720, 5);
public class SmokePath1280x720Part7Tests() : SmokePathTests(1280, 720, 6);
public class SmokePath1280x720Part8Tests() : SmokePathTests(1280, 720, 7);

public class SmokePath1920x1080Part1Tests() : SmokePathTests(1920, 1080, 0);
public class SmokePath1920x1080Part2Tests() : SmokePathTests(1920, 1080, 1);
public class SmokePath1920x1080Part3Tests() : SmokePathTests(1920, 1080, 2);
public class SmokePath1920x1080Part4Tests() : SmokePathTests(1920, 1080, 3);
public class SmokePath1920x1080Part5Tests() : SmokePathTests(1920, 1080, 4);
[LongRunning(expectedSeconds: 20)]
public class SmokePath1920x1080Part6Tests() : SmokePathTests(1920, 1080, 5);
public class SmokePath1920x1080Part7Tests() : SmokePathTests(1920, 1080, 6);
public class SmokePath1920x1080Part8Tests() : SmokePathTests(1920, 1080, 7);

public class SmokePath1024x768Part1Tests() : SmokePathTests(1024, 768, 0);
public class SmokePath1024x768Part2Tests() : SmokePathTests(1024, 768, 1);
public class SmokePath1024x768Part3Tests() : SmokePathTests(1024, 768, 2);
public class SmokePath1024x768Part4Tests() : SmokePathTests(1024, 768, 3);
public class SmokePath1024x768Part5Tests() : SmokePathTests(1024, 768, 4);
[LongRunning(expectedSeconds: 20)]
public class SmokePath1024x768Part6Tests() : SmokePathTests(1024, 768, 5);
public class SmokePath1024x768Part7Tests() : SmokePathTests(1024, 768, 6);
