using BenchmarkDotNet.Attributes;
using Corvath;
using Engine;
using KeLua;

namespace Bench.Services;

/// <summary>
/// One frame with 10,000 running repeating timers (delays of 1 to 10 s, so a few dozen fire each frame) and
/// 1,000 running countdowns (each tells its Lua function a new whole second once a second), against a frame of
/// the same world without the timer manager and scheduler. Figures are per frame.
/// </summary>
[MemoryDiagnoser]
public class TimerFrameBenchmark
{
    private const int Timers = 10_000;
    private const int Countdowns = 1_000;

    private World _idle = null!;
    private World _busy = null!;
    private LuaState _lua = null!;

    [GlobalSetup]
    public void Setup()
    {
        _lua = new LuaState();
        _idle = MakeWorld(withTimers: false);
        _busy = MakeWorld(withTimers: true);
        var scheduler = TimerScheduler.For(_busy);
        var random = new System.Random(7);
        Action tick = static () => { };
        for (var i = 0; i < Timers; i++)
        {
            var interval = 1f + (float)random.NextDouble() * 9f;
            scheduler.ScheduleRepeating(new TimerHandle(), interval * (float)random.NextDouble(), interval, tick);
        }

        var report = (LuaFunctionRef)_lua.DoString("local last return function(s) last = s end")[0]!;
        for (var i = 0; i < Countdowns; i++)
        {
            // Starting times spread over a second, so whole-second changes fall on every frame alike.
            _busy.Step(1f / Countdowns);
            TimerManager.CountdownTimer(10_000_000f, "bench" + i % 10, report);
        }

        for (var frame = 0; frame < 120; frame++)
        {
            _busy.Step(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _lua.Dispose();

    [Benchmark(Baseline = true)]
    public void FrameWithoutTimers() => _idle.Step(1f / 60f);

    [Benchmark]
    public void FrameWithTimersAndCountdowns() => _busy.Step(1f / 60f);

    private static World MakeWorld(bool withTimers)
    {
        var world = new World(new ManualClock());
        var carrier = new SceneObject("GameManager", world);
        if (withTimers)
        {
            carrier.AddComponent<TimerManager>();
            TimerScheduler.For(world);
        }

        world.Step(1f / 60f);
        return world;
    }
}
