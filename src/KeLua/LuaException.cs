namespace KeLua;

/// <summary>A Lua error raised into host code: the Lua message and the Lua traceback at the failure.</summary>
public sealed class LuaException : Exception
{
    public LuaException(string luaMessage, string? luaTraceback = null)
        : base(luaTraceback is null or "" ? luaMessage : luaMessage + "\n" + luaTraceback)
    {
        LuaMessage = luaMessage;
        LuaTraceback = luaTraceback ?? "";
    }

    /// <summary>The error value as Lua reported it, without the traceback.</summary>
    public string LuaMessage { get; }

    /// <summary>The Lua traceback ("stack traceback:" and its lines), empty when none was taken.</summary>
    public string LuaTraceback { get; }
}
