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

internal static unsafe partial class LuaNative
{
    // Hot-path variants for the codecs, without the GC transition. Each is called only where it cannot allocate
    // (an allocation may call back into managed code) or run a finalizer: lua_next walks a table (its one error, a
    // bad key, cannot happen for keys it returned itself), and reading a value already of string type does not
    // convert it. A raw set is not among them: growing a table allocates.

    [LibraryImport(Lib, EntryPoint = "lua_next"), System.Runtime.InteropServices.SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    public static partial int NextNoGC(IntPtr l, int idx);

    [LibraryImport(Lib, EntryPoint = "lua_tolstring"), System.Runtime.InteropServices.SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    public static partial byte* StringNoGC(IntPtr l, int idx, nuint* len);

}

internal static unsafe partial class LuaNative
{
    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    public static partial int lua_getstack(IntPtr l, int level, byte* ar);

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    public static partial int lua_getinfo(IntPtr l, byte* what, byte* ar);

    /// <summary>True when the running host function was called with method syntax (obj:m()), as luaL_argerror asks.</summary>
    public static bool CalledAsMethod(IntPtr l)
    {
        // lua_Debug starts with int event, then const char *name and const char *namewhat; the rest is left to Lua.
        byte* ar = stackalloc byte[512];
        if (lua_getstack(l, 0, ar) == 0) return false;
        byte* what = stackalloc byte[2];
        what[0] = (byte)'n';
        what[1] = 0;
        if (lua_getinfo(l, what, ar) == 0) return false;
        byte* namewhat = *(byte**)(ar + 2 * sizeof(void*));
        if (namewhat == null) return false;
        ReadOnlySpan<byte> method = "method\0"u8;
        for (int i = 0; i < method.Length; i++)
        {
            if (namewhat[i] != method[i]) return false;
        }
        return true;
    }
}
