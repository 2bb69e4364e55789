namespace KeLua;

/// <summary>
/// Runs Lua callbacks from host code (engine hooks, timers, loads, ads): a Lua error the callback raises is
/// reported as unhandled and the caller goes on with its frame.
/// </summary>
public static class LuaCallbacks
{
    /// <summary>Runs <paramref name="call"/> with <paramref name="arg"/>; false when it raised a Lua error, which is then reported.</summary>
    public static bool Run<T>(Action<T> call, T arg)
    {
        try
        {
            call(arg);
            return true;
        }
        catch (LuaException ex)
        {
            LuaErrors.ReportUnhandled(ex);
            return false;
        }
    }

    /// <summary>Runs <paramref name="call"/>; false when it raised a Lua error, which is then reported.</summary>
    public static bool Run(Action call) => Run(static c => c(), call);

    /// <summary>Calls <paramref name="function"/>; false when it raised, the error then reported.</summary>
    public static bool Call(LuaFunctionRef function) => Run(static f => f.Call(), function);

    /// <summary>Calls <paramref name="function"/> with one argument; false when it raised, the error then reported.</summary>
    public static bool Call<T1>(LuaFunctionRef function, T1 a) =>
        Run(static s => s.function.Call(s.a), (function, a));

    /// <summary>Calls <paramref name="function"/> with two arguments; false when it raised, the error then reported.</summary>
    public static bool Call<T1, T2>(LuaFunctionRef function, T1 a, T2 b) =>
        Run(static s => s.function.Call(s.a, s.b), (function, a, b));
}
