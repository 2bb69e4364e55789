namespace KeLua;

/// <summary>
/// Lua errors that neither a script nor host code caught: each is logged with its traceback, counted
/// and announced, so a player can show it and a headless run can fail on it.
/// </summary>
public static class LuaErrors
{
    private static int _unhandledCount;

    /// <summary>Raised with the message and traceback of every unhandled Lua error, on the thread that met it.</summary>
    public static event Action<string>? Unhandled;

    /// <summary>How many unhandled Lua errors were reported in this process.</summary>
    public static int UnhandledCount => Volatile.Read(ref _unhandledCount);

    /// <summary>Logs, counts and announces an unhandled Lua error.</summary>
    public static void ReportUnhandled(string messageAndTraceback)
    {
        Interlocked.Increment(ref _unhandledCount);
        Engine.Log.Error(messageAndTraceback);
        Unhandled?.Invoke(messageAndTraceback);
    }

    /// <summary>Logs, counts and announces a Lua error that reached host code uncaught.</summary>
    public static void ReportUnhandled(LuaException error) => ReportUnhandled(error.Message);
}
