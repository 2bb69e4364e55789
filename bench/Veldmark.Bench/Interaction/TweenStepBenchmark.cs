using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Tweening;

namespace Bench.Interaction;

/// <summary>
/// One frame of 1,000 running path tweens (Catmull-Rom through four points, resolution 10, flash ease) against
/// evaluating the same 1,000 paths directly (the baseline: the curve math alone). The ratio is the price of the
/// tween bookkeeping: time, ease per tween, loops, axis locks, waypoint reports. Goal: at most 3.
/// </summary>
[MemoryDiagnoser]
public class TweenStepBenchmark
{
    private const int Count = 1000;
    private readonly TweenRunner _runner = new();
    private readonly Vector3[] _positions = new Vector3[Count];
    private TweenPath[] _paths = [];
    private float _fraction;

    [GlobalSetup]
    public void Setup()
    {
        _paths = new TweenPath[Count];
        for (int i = 0; i < Count; i++)
        {
            int index = i;
            Vector3[] points = [new(100 + i, 0, 0), new(100, 100 + i, 0), new(-i, 100, 0), new(0, -i, 0)];
            _paths[i] = new TweenPath(Vector3.Zero, points, PathType.CatmullRom, closed: false, resolution: 10);
            _runner.Path(() => _positions[index], p => _positions[index] = p, points, 2f + i % 7)
                .SetEase(Ease.Flash)
                .SetLoops(-1, LoopType.Yoyo)
                .OnWaypointChange(_ => { });
        }
        _runner.Step(0f, 0f);
    }

    [Benchmark(Baseline = true, Description = "1,000 path evaluations")]
    public Vector3 EvaluatePaths()
    {
        _fraction = (_fraction + 1f / 120f) % 1f;
        float eased = Easing.Evaluate(Ease.Flash, _fraction);
        for (int i = 0; i < Count; i++)
        {
            _positions[i] = _paths[i].Evaluate(eased);
        }
        return _positions[^1];
    }

    [Benchmark(Description = "1,000 path tweens, one frame")]
    public Vector3 StepTweens()
    {
        _runner.Step(1f / 60f, 1f / 60f);
        return _positions[^1];
    }
}
