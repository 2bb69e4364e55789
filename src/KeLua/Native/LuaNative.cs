/*
 * Declares functions of the Lua C library and adds small helpers over them. Values pass through
 * the stack of the state l: positive indices count from the bottom, negative ones from the top,
 * and each push or pop shifts what a negative index means. The helpers cover stack moves that C
 * code gets from macros, text and byte conversion, raw field access, tracebacks and loading of
 * chunks. Callers keep the stack balanced and make sure there is room before pushing.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace KeLua.Native;

/// <summary>Thin P/Invoke layer over the lua54 library that KeraLua ships, used on hot paths.</summary>
/// <remarks>
/// Calls marked with SuppressGCTransition neither allocate (the state's allocator is managed code) nor call back into
/// managed code, nor raise a Lua error.
/// Anything that may run a GC step (pushing strings or closures, converting a number to text, creating tables or
/// userdata) can run a __gc in C#, so it keeps the transition. lua_settop qualifies only because no host code
/// marks a slot to-be-closed (lowering the top past one would run its __close).
/// </remarks>
internal static unsafe partial class LuaNative
{
    private const string Lib = "lua54";

    /// <summary>
    /// Pseudo-index of the registry table. It lies below any real stack index and has to match the
    /// stack limit the library was built with.
    /// </summary>
    public const int RegistryIndex = -1000000 - 1000;
    /// <summary>
    /// Passed as a result count to keep all results of a call.
    /// </summary>
    public const int MultipleResults = -1;
    /// <summary>
    /// Status codes of calls and resumes; other values mean an error.
    /// </summary>
    public const int Ok = 0;
    public const int Yield = 1;
    /// <summary>
    /// Never returned by luaL_ref, so it can mark a reference not yet made; RefNil is what luaL_ref
    /// returns for nil.
    /// </summary>
    public const int NoRef = -2;
    public const int RefNil = -1;

    /// <summary>
    /// The codes lua_type returns; TNone means the index holds no value at all, unlike TNil.
    /// </summary>
    public const int TNone = -1, TNil = 0, TBoolean = 1, TLightUserData = 2, TNumber = 3, TString = 4,
        TTable = 5, TFunction = 6, TUserData = 7, TThread = 8;

    /// <summary>
    /// Upvalues count from 1, so the first one is at -1001001.
    /// </summary>
    public static int UpvalueIndex(int i) => RegistryIndex - i;

    [LibraryImport(Lib), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_gettop(IntPtr l);

    /// <summary>
    /// Raising the top fills the new slots with nil; a negative index sets the top relative to the
    /// current one.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_settop(IntPtr l, int idx);

    [LibraryImport(Lib), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_type(IntPtr l, int idx);

    /// <summary>
    /// Turns a negative index into one that stays right when more values are pushed; pseudo-indices
    /// come back unchanged.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_absindex(IntPtr l, int idx);

    /// <summary>
    /// Accepts strings that read as numbers. A failed conversion returns 0, so isnum is needed to
    /// tell it from a real 0.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial double lua_tonumberx(IntPtr l, int idx, int* isnum);

    /// <summary>
    /// Converts only values with an exact integer form: 3.0 gives 3, while 3.5 gives 0 with isnum
    /// cleared.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial long lua_tointegerx(IntPtr l, int idx, int* isnum);

    /// <summary>
    /// Tests the representation and not the value, so the float 3.0 gives 0.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_isinteger(IntPtr l, int idx);

    /// <summary>
    /// Only nil, false and a missing value give 0; the number 0 and the empty string count as true.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_toboolean(IntPtr l, int idx);

    [LibraryImport(Lib), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void* lua_touserdata(IntPtr l, int idx);

    [LibraryImport(Lib), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial IntPtr lua_tothread(IntPtr l, int idx);

    [LibraryImport(Lib), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial IntPtr lua_topointer(IntPtr l, int idx);

    /// <summary>
    /// Like the other simple pushes, this does not grow the stack, so the slot must already be
    /// there.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_pushnumber(IntPtr l, double n);

    [LibraryImport(Lib), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_pushinteger(IntPtr l, long n);

    [LibraryImport(Lib), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_pushboolean(IntPtr l, int b);

    [LibraryImport(Lib), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_pushnil(IntPtr l);

    [LibraryImport(Lib), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_pushvalue(IntPtr l, int idx);

    [LibraryImport(Lib), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_pushlightuserdata(IntPtr l, void* p);

    /// <summary>
    /// Pushes the element without metamethods and returns its type, so a missing one leaves a nil
    /// to pop.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_rawgeti(IntPtr l, int idx, long n);

    [LibraryImport(Lib), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_rawequal(IntPtr l, int a, int b);

    /// <summary>
    /// Turns the slots from idx to the top by n places towards the top: a b c with idx 1 and n 1
    /// becomes c a b.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_rotate(IntPtr l, int idx, int n);

    [LibraryImport(Lib), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_copy(IntPtr l, int from, int to);

    /// <summary>
    /// Bytes for a string or userdata, the length without __len for a table, and 0 for other types.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial ulong lua_rawlen(IntPtr l, int idx);

    /// <summary>
    /// Pushes nothing when it returns 0, so pop only after a nonzero result.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_getmetatable(IntPtr l, int idx);

    // Growing the stack allocates, and the state's allocator is managed code: no suppressed transition here.
    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_checkstack(IntPtr l, int n);

    /// <summary>
    /// Turns a number into a string in its stack slot, which would confuse lua_next if done to a
    /// key. The pointer belongs to Lua and holds only while the value stays reachable there.
    /// </summary>
    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial byte* lua_tolstring(IntPtr l, int idx, nuint* len);

    /// <summary>
    /// Lua makes its own copy, so the source may be released after the call.
    /// </summary>
    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial byte* lua_pushlstring(IntPtr l, byte* s, nuint len);

    /// <summary>
    /// Pops n values from the stack and keeps them as the closure's upvalues.
    /// </summary>
    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_pushcclosure(IntPtr l, IntPtr fn, int n);

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void* lua_newuserdatauv(IntPtr l, nuint size, int nuvalue);

    /// <summary>
    /// Pops the table, or nil, that becomes the metatable.
    /// </summary>
    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_setmetatable(IntPtr l, int idx);

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_createtable(IntPtr l, int narr, int nrec);

    /// <summary>
    /// Replaces the key on top with its value and ignores __index.
    /// </summary>
    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_rawget(IntPtr l, int idx);

    /// <summary>
    /// Expects the value on top with the key below it, and pops both. A nil or NaN key raises a Lua
    /// error.
    /// </summary>
    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_rawset(IntPtr l, int idx);

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_rawseti(IntPtr l, int idx, long n);

    /// <summary>
    /// Pops a key and pushes the next key and value; at the end it returns 0 and pushes nothing. A
    /// nil key starts the walk.
    /// </summary>
    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_next(IntPtr l, int idx);

    /// <summary>
    /// Raises the value on top as the error and does not return to the caller.
    /// </summary>
    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_error(IntPtr l);

    /// <summary>Sets or clears a thread's hook; Lua allows this from another thread while the state runs.</summary>
    [LibraryImport(Lib), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_sethook(IntPtr l, IntPtr hook, int mask, int count);

    [LibraryImport(Lib), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial IntPtr lua_getallocf(IntPtr l, IntPtr* ud);

    /// <summary>
    /// The new function must be able to resize and free blocks that the old one handed out.
    /// </summary>
    [LibraryImport(Lib), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_setallocf(IntPtr l, IntPtr f, IntPtr ud);

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void luaL_where(IntPtr l, int lvl);

    /// <summary>
    /// Makes lua_sethook call the hook after each count instructions.
    /// </summary>
    public const int HookMaskCount = 1 << 3;

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_concat(IntPtr l, int n);

    /// <summary>
    /// The function lies below its arguments, and all are popped. Failure leaves one error value
    /// instead of the results.
    /// </summary>
    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_pcallk(IntPtr l, int nargs, int nresults, int msgh, IntPtr ctx, IntPtr k);

    /// <summary>
    /// On return, nres holds how many values the thread yielded or returned on top of its own
    /// stack.
    /// </summary>
    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_resume(IntPtr l, IntPtr from, int narg, int* nres);

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_status(IntPtr l);

    /// <summary>Resets a dead thread, running its pending __close handlers in protected mode.</summary>
    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_closethread(IntPtr l, IntPtr from);

    /// <summary>
    /// Both threads must belong to the same Lua state.
    /// </summary>
    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_xmove(IntPtr from, IntPtr to, int n);

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_getiuservalue(IntPtr l, int idx, int n);

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_setiuservalue(IntPtr l, int idx, int n);

    /// <summary>
    /// Pops the top value, stores it in table t and returns its key, which luaL_unref later frees.
    /// </summary>
    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int luaL_ref(IntPtr l, int t);

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void luaL_unref(IntPtr l, int t, int r);

    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void luaL_traceback(IntPtr l, IntPtr l1, byte* msg, int level);

    /// <summary>
    /// Pushes the compiled chunk as a function without running it, or an error message when the
    /// status is not Ok.
    /// </summary>
    [LibraryImport(Lib), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int luaL_loadbufferx(IntPtr l, byte* buff, nuint sz, byte* name, byte* mode);

    /// <summary>
    /// With no continuation given, the called function cannot yield across this call.
    /// </summary>
    public static int lua_pcall(IntPtr l, int nargs, int nresults, int msgh) =>
        lua_pcallk(l, nargs, nresults, msgh, IntPtr.Zero, IntPtr.Zero);

    /// <summary>
    /// Popping 1 sets the top to index -2, the slot just below the old top.
    /// </summary>
    public static void lua_pop(IntPtr l, int n) => lua_settop(l, -n - 1);

    /// <summary>
    /// Moves the top value down into idx and shifts the values above that up by one.
    /// </summary>
    public static void lua_insert(IntPtr l, int idx) => lua_rotate(l, idx, 1);

    public static void lua_remove(IntPtr l, int idx)
    {
        // Brings the value to the top so that it can be popped: removing index 1 from a b c gives
        // b c a, then b c.
        lua_rotate(l, idx, -1);
        lua_pop(l, 1);
    }

    /// <summary>
    /// Gives 0 for a value that is no number, so check the type first where that matters.
    /// </summary>
    public static double lua_tonumber(IntPtr l, int idx) => lua_tonumberx(l, idx, null);

    public static long lua_tointeger(IntPtr l, int idx) => lua_tointegerx(l, idx, null);

    /// <summary>Reads a string or number at idx as UTF-8 text; null for other types.</summary>
    public static string? ToString(IntPtr l, int idx)
    {
        int t = lua_type(l, idx);
        // Numbers pass too, and their stack slot then holds the text.
        if (t != TString && t != TNumber) return null;
        nuint len;
        byte* p = lua_tolstring(l, idx, &len);
        // Bytes that are not valid UTF-8 become replacement characters, so binary data should go
        // through ToBytes.
        return p == null ? null : Encoding.UTF8.GetString(p, (int)len);
    }

    /// <summary>Reads a string at idx as raw bytes; null for other types.</summary>
    public static byte[]? ToBytes(IntPtr l, int idx)
    {
        int t = lua_type(l, idx);
        // A number is accepted as well and comes back as the bytes of its text.
        if (t != TString && t != TNumber) return null;
        nuint len;
        byte* p = lua_tolstring(l, idx, &len);
        return p == null ? null : new ReadOnlySpan<byte>(p, (int)len).ToArray();
    }

    /// <summary>
    /// Gives a view of Lua's own memory without copying, good only while the value stays on the
    /// stack. A value that is neither string nor number gives an empty span, the same as an empty
    /// string does.
    /// </summary>
    public static ReadOnlySpan<byte> ToSpan(IntPtr l, int idx)
    {
        nuint len;
        byte* p = lua_tolstring(l, idx, &len);
        return p == null ? default : new ReadOnlySpan<byte>(p, (int)len);
    }

    public static void PushString(IntPtr l, string s)
    {
        // An upper bound of three bytes for each char plus three: 169 chars give 510 and use the
        // stack, 170 give 513 and go through an array.
        int max = Encoding.UTF8.GetMaxByteCount(s.Length);
        if (max <= 512)
        {
            Span<byte> buf = stackalloc byte[max];
            int n = Encoding.UTF8.GetBytes(s, buf);
            fixed (byte* p = buf) lua_pushlstring(l, p, (nuint)n);
            return;
        }
        PushBytes(l, Encoding.UTF8.GetBytes(s));
    }

    public static void PushBytes(IntPtr l, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* p = bytes)
        {
            // Pinning an empty span gives a null pointer, so a real address is passed along with
            // the length 0.
            byte dummy = 0;
            lua_pushlstring(l, p == null ? &dummy : p, (nuint)bytes.Length);
        }
    }

    public static int GetField(IntPtr l, int idx, string key)
    {
        // Fixed before the push, because an index of -1 would afterwards mean the key instead of
        // the table.
        idx = lua_absindex(l, idx);
        PushString(l, key);
        // Leaves the value on the stack for the caller to pop, nil included, and ignores __index.
        return lua_rawget(l, idx);
    }

    /// <summary>
    /// Stores the value on top of the stack under key and pops it, without calling __newindex.
    /// </summary>
    public static void SetField(IntPtr l, int idx, string key)
    {
        idx = lua_absindex(l, idx);
        PushString(l, key);
        // The key was pushed above the value, but lua_rawset wants the value on top, so the two
        // are swapped.
        lua_insert(l, -2);
        lua_rawset(l, idx);
    }

    /// <summary>
    /// Both kinds of userdata share one name, as in Lua's own messages.
    /// </summary>
    public static string TypeName(int type) => type switch
    {
        TNone => "no value",
        TNil => "nil",
        TBoolean => "boolean",
        TLightUserData => "userdata",
        TNumber => "number",
        TString => "string",
        TTable => "table",
        TFunction => "function",
        TUserData => "userdata",
        TThread => "thread",
        _ => "?",
    };

    public static string Traceback(IntPtr l, IntPtr of, string? message, int level)
    {
        // C reads the text up to a zero byte, so one is added. A null message stays a null
        // pointer, and the traceback then has no leading text.
        byte[]? msg = message == null ? null : Encoding.UTF8.GetBytes(message + "\0");
        fixed (byte* p = msg) luaL_traceback(l, of, p, level);
        string text = ToString(l, -1) ?? "";
        // The text has been copied into a C# string, so the pop leaves the stack of l as it was.
        lua_pop(l, 1);
        return text;
    }

    /// <summary>
    /// Returns Lua's status and leaves one value on the stack either way: the compiled function, or
    /// the error message.
    /// </summary>
    public static int LoadBuffer(IntPtr l, ReadOnlySpan<byte> chunk, string chunkName)
    {
        byte[] name = Encoding.UTF8.GetBytes(chunkName + "\0");
        fixed (byte* c = chunk)
        fixed (byte* n = name)
        {
            byte dummy = 0;
            // The null mode lets Lua accept both source text and precompiled chunks.
            return luaL_loadbufferx(l, c == null ? &dummy : c, (nuint)chunk.Length, n, null);
        }
    }
}
