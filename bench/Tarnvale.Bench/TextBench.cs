using BenchmarkDotNet.Attributes;
using Tarnvale.Platform;

namespace Tarnvale.Bench;

/// <summary>
/// Laying out 2,000 visible glyphs of mixed English, Chinese and tags: the per-frame cost when the
/// text is unchanged (cache hit) and when it changed (full layout; the glyphs are already in the atlas).
/// </summary>
[MemoryDiagnoser]
public class TextBench
{
    private const string Paragraph =
        "<b>Strike</b>: deal <color=#FF6040>6</color> damage to an enemy. " +
        "造成<color=yellow>6</color>点伤害，获得<b>3</b>点格挡。<size=30>Draw</size> a card! 抽一张牌！ ";

    private TextSystem _text = null!;
    private string _mixed = "";
    private readonly TextStyle _style = new() { Size = 24, Width = 1200, Height = 1000 };

    [GlobalSetup]
    public void Setup()
    {
        Debug.EchoToConsole = false;
        _text = TextSystem.Create(null);
        var repeated = string.Concat(Enumerable.Repeat(Paragraph, 2000 / RichText.VisibleLength(Paragraph) + 1));
        _mixed = RichText.VisiblePrefix(repeated, 2000);
        _text.Layout(_mixed, _style);
    }

    [Benchmark]
    public int Cached() => _text.Layout(_mixed, _style).Quads.Count;

    [Benchmark]
    public int Uncached()
    {
        _text.Layouts.ClearCache();
        return _text.Layout(_mixed, _style).Quads.Count;
    }
}
