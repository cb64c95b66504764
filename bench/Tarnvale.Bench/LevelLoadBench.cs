using System.Text;
using BenchmarkDotNet.Attributes;
using Tarnvale.Scenes.World;

namespace Tarnvale.Bench;

/// <summary>
/// Reading and checking a level file's map: flat ground, the spawn at one end and a chest at the
/// other, from a small map to the largest a level may draw. The time should grow with the cells.
/// </summary>
[MemoryDiagnoser]
public class LevelLoadBench
{
    [Params(256, 1024, 4096)] public int Columns;
    [Params(32, 128, 512)] public int Rows;

    private string _text = "";

    [GlobalSetup]
    public void Setup()
    {
        var text = new StringBuilder("scene: Test\n[map]\n");
        for (var y = 0; y < Rows - 2; y++) text.Append('.', Columns).Append('\n');
        text.Append(".@").Append('.', Columns - 4).Append("A.\n").Append('#', Columns).Append("\n[objects]\nA chest\n");
        _text = text.ToString();
    }

    [Benchmark]
    public LevelLayout ParseAndCheck()
    {
        var layout = LevelLayout.Parse(_text, "bench.level");
        LevelCatalogue.Check(layout);
        return layout;
    }
}
