namespace Corvath;

/// <summary>Result counts for wrap bodies.</summary>
internal static class LuaReturn
{
    /// <summary>Runs an operation that returns nothing to Lua.</summary>
    public static int None(Action action)
    {
        action();
        return 0;
    }
}
