using KeLua.Binding;
using KeLua.Native;

namespace KeLua.Modules.Lpeg;

/// <summary>Errors worded and placed as the C library's: "chunk:line: " of a calling Lua function, then the message.</summary>
internal static class LpegErrors
{
    /// <summary>An error located at the caller of the running host function.</summary>
    public static LuaScriptError At(LuaCall c, string message) => new(Where(c.Handle) + message);

    /// <summary>"bad argument #i to 'NAME' (message)", located at the caller.</summary>
    public static LuaScriptError Argument(LuaCall c, int index, string message) =>
        At(c, $"bad argument #{index} to '{c.Name}' ({message})");

    private static string Where(IntPtr l)
    {
        LuaNative.luaL_where(l, 1);
        string where = LuaNative.ToString(l, -1) ?? "";
        LuaNative.lua_pop(l, 1);
        return where;
    }
}
