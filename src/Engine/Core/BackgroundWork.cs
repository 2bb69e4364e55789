namespace Engine;

/// <summary>
/// Runs work on the thread pool on behalf of the current world, which counts it until it has ended
/// (see <see cref="World.WaitForBackgroundWork"/>). The work posts its own completion to the world.
/// </summary>
internal static class BackgroundWork
{
    /// <summary>Runs <paramref name="work"/> on the thread pool.</summary>
    public static void Run(Action work)
    {
        var world = World.Current;
        world?.BackgroundStarted();
        Task.Run(() =>
        {
            try
            {
                work();
            }
            finally
            {
                world?.BackgroundEnded();
            }
        });
    }

    /// <summary>Runs asynchronous <paramref name="work"/> on the thread pool; it counts until its task ends.</summary>
    public static void Run(Func<Task> work)
    {
        var world = World.Current;
        world?.BackgroundStarted();
        Task.Run(async () =>
        {
            try
            {
                await work().ConfigureAwait(false);
            }
            finally
            {
                world?.BackgroundEnded();
            }
        });
    }
}
