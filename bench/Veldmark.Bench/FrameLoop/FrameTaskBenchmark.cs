using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench.FrameLoop;

/// <summary>
/// One frame resuming 10,000 frame tasks that each yield null, against moving the same 10,000 routines
/// by hand. Figures are per task (OperationsPerInvoke).
/// </summary>
[MemoryDiagnoser]
public class FrameTaskBenchmark
{
    private const int Count = 10_000;

    private readonly World _world = new(new ManualClock());
    private readonly IEnumerator[] _routines = new IEnumerator[Count];

    [GlobalSetup]
    public void Setup()
    {
        var owner = new SceneObject("owner", _world).AddComponent<IdleBehaviour>();
        for (var i = 0; i < Count; i++)
        {
            owner.StartTask(Forever());
            _routines[i] = Forever();
        }
        _world.Step(1f / 60f);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Count)]
    public void MoveRoutinesByHand()
    {
        var routines = _routines;
        for (var i = 0; i < routines.Length; i++)
            routines[i].MoveNext();
    }

    [Benchmark(OperationsPerInvoke = Count)]
    public void WorldFrame() => _world.Step(1f / 60f);

    private static IEnumerator Forever()
    {
        while (true)
            yield return null;
    }
}
