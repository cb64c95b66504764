using Tarnvale.Desktop;
using Tarnvale.Platform;

namespace Tarnvale.Tests.Support;

/// <summary>The stand-alone battle started as a player starts it (`--battle hero enemy --headless`), on a data folder of its own.</summary>
internal sealed class StageLaunch : IDisposable
{
    private readonly TempDataFolder _data = new();

    public StageLaunch(string hero, string enemy, int width = 1280, int height = 720)
    {
        var options = LaunchOptions.Parse(["--battle", hero, enemy, "--headless"], out var error) ?? throw new ArgumentException(error);
        Host = Program.StartHeadless(options);
        Host.Rendering.Device = new HeadlessGraphics(width, height);
    }

    public GameHost Host { get; }

    public void Dispose() => _data.Dispose();
}
