using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench.FrameLoop;

/// <summary>
/// One frame of a world holding 10,000 behaviours that all have an Update hook, against a plain loop
/// calling 10,000 virtual methods. Figures are per hook (OperationsPerInvoke); a frame costs 10,000 times that.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private const int Count = 10_000;

    private readonly World _world = new(new ManualClock());
    private readonly PlainTicker[] _plain = new PlainTicker[Count];

    [GlobalSetup]
    public void Setup()
    {
        for (var i = 0; i < Count; i++)
        {
            new SceneObject("b" + i, _world).AddComponent<CountingBehaviour>();
            _plain[i] = new CountingTicker();
        }
        // Let every Start run so the measured frames are steady-state frames.
        _world.Step(1f / 60f);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Count)]
    public void PlainVirtualCalls()
    {
        var plain = _plain;
        for (var i = 0; i < plain.Length; i++)
            plain[i].Tick();
    }

    [Benchmark(OperationsPerInvoke = Count)]
    public void WorldFrame() => _world.Step(1f / 60f);
}
