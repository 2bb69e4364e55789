using System.Collections;
using System.Diagnostics;
using Engine;

namespace Host.Tests.Support;

/// <summary>A world on a manual clock that runs frame tasks until they end (loopback requests may take real time).</summary>
public sealed class FrameDriver
{
    private sealed class TaskHost : Behaviour
    {
    }

    private readonly TaskHost _host;

    public FrameDriver()
    {
        World = new World(new ManualClock());
        _host = new SceneObject("task host", World).AddComponent<TaskHost>();
    }

    public World World { get; }

    /// <summary>Starts the routine and steps frames until <paramref name="done"/> holds; fails after a few seconds.</summary>
    public void Run(IEnumerator routine, Func<bool> done)
    {
        Start(routine);
        StepUntil(done);
    }

    /// <summary>Starts the routine; the frames are stepped by the caller.</summary>
    public void Start(IEnumerator routine) => _host.StartTask(routine);

    public void StepUntil(Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "the frame task did not finish within 10 s");
            World.Step(1 / 60f);
            Thread.Sleep(1);
        }
    }
}
