using KeLua;

namespace Corvath;

/// <summary>
/// The host's Lua state made on a worker while the player reads its settings and builds the first scene:
/// <see cref="Begin"/> starts it and the <see cref="LuaManager"/> takes it when it wakes, so registering the Lua API
/// does not hold up the first frame. A state nobody took is closed when the game is torn down or no game runs.
/// </summary>
public static class LuaStatePrefetch
{
    private static Task<PreparedLuaState>? s_pending;

    /// <summary>Starts making the next host state on a worker, unless one is being made or waits to be taken.</summary>
    public static void Begin()
    {
        var next = new Task<PreparedLuaState>(Prepare);
        if (Interlocked.CompareExchange(ref s_pending, next, null) == null)
            next.Start(TaskScheduler.Default);
    }

    /// <summary>
    /// The state begun last, waited for (an error making it is thrown here), or, when none was begun or it was taken
    /// already, one made now on this thread; either way with its loader made the current one.
    /// </summary>
    internal static PreparedLuaState Take()
    {
        var prepared = Interlocked.Exchange(ref s_pending, null) is { } pending ? pending.GetAwaiter().GetResult() : Prepare();
        prepared.Loader.MakeCurrent();
        return prepared;
    }

    /// <summary>Closes a state begun but not taken once it is made, without waiting for it; an error making it goes with it.</summary>
    public static void Discard()
    {
        if (Interlocked.Exchange(ref s_pending, null) is not { } pending)
            return;
        pending.ContinueWith(
            static made => made.Result.State.Dispose(),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnRanToCompletion,
            TaskScheduler.Default);
    }

    private static PreparedLuaState Prepare()
    {
        var loader = new LuaLoader(makeCurrent: false);
        return new PreparedLuaState(loader, LuaApi.CreateHostState(loader));
    }
}
