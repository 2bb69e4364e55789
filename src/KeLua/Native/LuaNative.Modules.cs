using System.Runtime.InteropServices;

namespace KeLua.Native;

/// <summary>The few extra Lua C API entries the native modules need.</summary>
internal static unsafe partial class LuaNative
{
    /// <summary>Converts a zero-terminated text to a number as Lua does; pushes it and returns the text size + 1, or 0.</summary>
    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    public static partial nuint lua_stringtonumber(IntPtr l, byte* s);
}

internal static unsafe partial class LuaNative
{
    /// <summary>Moves the top value into idx, popping it.</summary>
    public static void lua_replace(IntPtr l, int idx)
    {
        lua_copy(l, -1, idx);
        lua_pop(l, 1);
    }
}
