using System.Collections;
using System.Diagnostics;
using Engine;

namespace Bench.Boot;

/// <summary>
/// Runs a frame task in a world until a flag says it is done: frames as fast as they go, or paced to a frame rate
/// as a player's window paces them. Gives the number of frames it took.
/// </summary>
internal static class FrameTaskRunner
{
    private sealed class Host : Behaviour
    {
    }

    /// <summary>Steps 1/60 s frames until <paramref name="done"/>; with <paramref name="framesPerSecond"/> above 0 each frame starts on its own tick of the wall clock.</summary>
    public static int Run(IEnumerator routine, Func<bool> done, int framesPerSecond = 0)
    {
        var world = new World(new ManualClock());
        new SceneObject("bench", world).AddComponent<Host>().StartTask(routine);
        var deadline = DateTime.UtcNow.AddMinutes(5);
        var clock = Stopwatch.StartNew();
        var frames = 0;
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException("the frame task did not finish in 5 minutes");
            }

            if (framesPerSecond > 0)
            {
                var wait = TimeSpan.FromSeconds(frames / (double)framesPerSecond) - clock.Elapsed;
                if (wait > TimeSpan.Zero)
                {
                    Thread.Sleep(wait);
                }
            }

            world.Step(1 / 60f);
            frames++;
        }

        return frames;
    }
}
