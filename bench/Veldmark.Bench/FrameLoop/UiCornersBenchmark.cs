using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench.FrameLoop;

/// <summary>
/// Reading the world corners of 1,000 UI rectangles six levels deep, as a renderer or raycaster does each
/// frame: right after a placement changed somewhere (every cached value stale) against a frame where nothing
/// moved. Figures are per rectangle.
/// </summary>
[MemoryDiagnoser]
public class UiCornersBenchmark
{
    private const int Leaves = 1_000;
    private const int Depth = 6;

    private readonly World _world = new(new ManualClock());
    private readonly RectTransform[] _leaves = new RectTransform[Leaves];
    private readonly Vector3[] _corners = new Vector3[4];
    private RectTransform _canvas = null!;

    [GlobalSetup]
    public void Setup()
    {
        _canvas = (RectTransform)new SceneObject("canvas", _world, isUi: true).Transform;
        _canvas.SizeDelta = new Vector2(1080f, 1920f);
        for (var i = 0; i < Leaves; i++)
        {
            var parent = _canvas;
            for (var level = 0; level < Depth; level++)
            {
                var rect = (RectTransform)new SceneObject($"n{i}.{level}", _world, isUi: true).Transform;
                rect.SetParent(parent, keepWorld: false);
                rect.AnchorMin = new Vector2(0.1f, 0.1f);
                rect.AnchorMax = new Vector2(0.9f, 0.9f);
                rect.SizeDelta = Vector2.Zero;
                parent = rect;
            }
            _leaves[i] = parent;
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Leaves)]
    public float AfterAChange()
    {
        _canvas.AnchoredPosition += new Vector2(0.001f, 0f);
        return ReadAll();
    }

    [Benchmark(OperationsPerInvoke = Leaves)]
    public float NothingMoved() => ReadAll();

    private float ReadAll()
    {
        var sum = 0f;
        foreach (var leaf in _leaves)
        {
            leaf.GetWorldCorners(_corners);
            sum += _corners[2].X;
        }
        return sum;
    }
}
