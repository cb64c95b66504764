using BenchmarkDotNet.Attributes;
using Tarnvale.Platform;
using Tarnvale.Scenes.World;

namespace Tarnvale.Bench;

/// <summary>
/// One frame of the first level at 1920 × 1080 with its characters moving: the hero runs right
/// (jumping now and then) while the enemies patrol and the hornet flies; the update of the frame
/// without drawing (physics steps, abilities, brains, animators, triggers), and the building of its
/// draw list alone (tiles, parallax, figures). The hero is put back at the start when it nears the end.
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBench
{
    private const float Frame = 1f / 60f;

    private GameHost _host = null!;
    private Character _hero = null!;
    private ScriptedInput _keys = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Debug.EchoToConsole = false;
        _host = new GameHost();
        _keys = new ScriptedInput();
        _host.InputDevice = _keys;
        _host.Rendering.Device = new HeadlessGraphics(1920, 1080);
        LevelCatalogue.Register(_host);
        _host.Scenes.LoadScene("CardGameLevel1");
        _host.Run(30, Frame);
        _hero = GameObject.FindObjectsOfType<Character>().Single(c => c.CharacterType == CharacterTypes.Player);
        _keys.Press(Key.D);
        _host.Run(30, Frame);
    }

    [Benchmark]
    public void Update()
    {
        var device = _host.Rendering.Device;
        _host.Rendering.Device = null;
        if (++_frame % 40 == 0) _keys.Tap(Key.Space, 20);
        _host.Step(Frame);
        _host.Rendering.Device = device;
        if (_hero.transform.position.X > 85) _hero.transform.position = new System.Numerics.Vector3(3, 4, 0);
    }

    [Benchmark]
    public int Draw()
    {
        _host.Rendering.Render();
        return _host.Rendering.List.QuadCount;
    }
}
