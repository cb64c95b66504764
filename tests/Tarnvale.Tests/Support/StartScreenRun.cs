using Tarnvale.Platform;
using Tarnvale.Run.Meta;
using Tarnvale.Scenes.Smoke;
using Tarnvale.Scenes.Start;

namespace Tarnvale.Tests.Support;

/// <summary>
/// The start screen in a 1280x720 window on a fresh data folder, reached with the pointer as a player
/// reaches it: <see cref="Open"/> loads it, <see cref="Click"/> presses a button by its path under the
/// screen's canvas.
/// </summary>
public sealed class StartScreenRun : IDisposable
{
    private readonly TempDataFolder _data = new();

    public ScriptedInput Input { get; } = new();
    public GameHost Host { get; }
    public SmokeContext Context { get; }

    public StartScreenRun()
    {
        PlayerPrefs.Reload();
        Host = new GameHost { InputDevice = Input };
        Host.Rendering.Device = new HeadlessGraphics(1280, 720);
        GameHost.Current = Host;
        SmokePath.RegisterScenes(Host);
        Context = new SmokeContext(Host, Input);
    }

    public void Dispose() => _data.Dispose();

    public static GameObject? At(string path) => GameObject.Find(StartScene.CanvasName + "/" + path);

    public static bool Shown(string window) => At(window) is { activeInHierarchy: true };

    public void Open()
    {
        Host.Scenes.LoadScene(StartGameCol.SceneName);
        Host.Run(150, SmokePath.Delta);
    }

    /// <summary>A click at the middle of the button at <paramref name="path"/>, and the frames it takes to answer.</summary>
    public void Click(string path)
    {
        var target = At(path) ?? throw new InvalidOperationException($"no '{path}' on the start screen");
        Click(target.transform);
    }

    /// <summary>A click at the middle of a UI object on any canvas.</summary>
    public void Click(Transform target, int settle = 20)
    {
        Input.Click(SmokeMoves.CenterOnScreen(target)).Wait(2);
        Context.Settle(settle);
    }
}
