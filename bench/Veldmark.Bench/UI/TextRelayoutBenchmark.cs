using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;

namespace Bench.UI;

/// <summary>
/// Relayout of a wrapped 1,000-character label (Latin, and Chinese with the system's fallback font)
/// against a 100-character one (the baseline): the text is changed, so the mesh is rebuilt.
/// </summary>
[MemoryDiagnoser]
public class TextRelayoutBenchmark
{
    private Text _short = null!;
    private Text _long = null!;
    private Text _chinese = null!;
    private int _flip;

    [GlobalSetup]
    public void Setup()
    {
        var world = new World(new ManualClock());
        var root = new SceneObject("Canvas", world, isUi: true);
        root.AddComponent<Canvas>();
        _short = Label(root, Words(100));
        _long = Label(root, Words(1000));
        _chinese = Label(root, string.Concat(Enumerable.Repeat("中文文字的换行与布局测试，", 84))[..1000]);
    }

    [Benchmark(Baseline = true)]
    public int Relayout100() => Relayout(_short);

    [Benchmark]
    public int Relayout1000() => Relayout(_long);

    [Benchmark]
    public int Relayout1000Chinese() => Relayout(_chinese);

    private int Relayout(Text text)
    {
        // Alternate the colour so every call really lays the text out again.
        text.Color = (_flip++ & 1) == 0 ? Color.White : Color.Yellow;
        return text.GetMesh(0.5f).CurrentVertCount;
    }

    private static Text Label(SceneObject root, string value)
    {
        var obj = new SceneObject("label", root.World, isUi: true);
        obj.Transform.SetParent(root.Transform, keepWorld: false);
        ((RectTransform)obj.Transform).SizeDelta = new Vector2(1000, 1800);
        var text = obj.AddComponent<Text>();
        text.FontSize = 36;
        text.Value = value;
        return text;
    }

    private static string Words(int length)
    {
        var words = "the quick brown fox jumps over a lazy dog while seven wizards quietly judge boxing ".Split(' ');
        var builder = new System.Text.StringBuilder();
        for (var i = 0; builder.Length < length; i++)
            builder.Append(words[i % words.Length]).Append(' ');
        return builder.ToString()[..length];
    }
}
