namespace Engine.Tests;

/// <summary>Drives a world until background work has been handed back to its main thread.</summary>
internal static class Frames
{
    /// <summary>Steps <paramref name="world"/> until <paramref name="operation"/> is done; returns the frames it took.</summary>
    public static int StepUntilDone(World world, AsyncOperation operation, double timeoutSeconds = 5)
    {
        var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        int frames = 0;
        while (!operation.IsDone)
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException($"{operation} was not done after {timeoutSeconds} s");
            world.Step(1 / 60f);
            frames++;
            if (!operation.IsDone)
                Thread.Sleep(1);
        }
        return frames;
    }
}
