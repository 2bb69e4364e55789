using System.Collections;
using Engine;

namespace Bench.Boot;

/// <summary>Runs a frame task in a world until a flag says it is done, stepping frames as fast as they go.</summary>
internal static class FrameTaskRunner
{
    private sealed class Host : Behaviour
    {
    }

    public static void Run(IEnumerator routine, Func<bool> done)
    {
        var world = new World(new ManualClock());
        new SceneObject("bench", world).AddComponent<Host>().StartTask(routine);
        var deadline = DateTime.UtcNow.AddMinutes(5);
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException("the frame task did not finish in 5 minutes");
            }

            world.Step(1 / 60f);
        }
    }
}
