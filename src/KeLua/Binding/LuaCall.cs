using System.Runtime.CompilerServices;
using KeLua.Native;

namespace KeLua.Binding;

/// <summary>
/// The Lua stack of one host call: typed argument readers (1-based; they raise a Lua error naming the entry
/// and the position on a wrong type) and result pushers (each returns 1, so a body can end with <c>return c.Push(x)</c>).
/// </summary>
public readonly unsafe struct LuaCall
{
    private readonly LuaEntry _entry;
    private readonly object? _self;

    internal LuaCall(IntPtr handle, LuaEntry entry, object? self)
    {
        Handle = handle;
        _entry = entry;
        _self = self;
    }

    /// <summary>The lua_State of the running thread.</summary>
    public IntPtr Handle { get; }

    public LuaState State => _entry.State;

    /// <summary>The entry's full dotted name.</summary>
    public string Name => _entry.FullName;

    /// <summary>The number of arguments.</summary>
    public int Count => LuaNative.lua_gettop(Handle);

    public bool IsNil(int i) => LuaNative.lua_type(Handle, i) <= LuaNative.TNil;

    public bool IsNumber(int i) => LuaNative.lua_type(Handle, i) == LuaNative.TNumber;

    public bool IsString(int i) => LuaNative.lua_type(Handle, i) == LuaNative.TString;

    public bool IsTable(int i) => LuaNative.lua_type(Handle, i) == LuaNative.TTable;

    public bool IsFunction(int i) => LuaNative.lua_type(Handle, i) == LuaNative.TFunction;

    /// <summary>The Lua type code at i (LUA_T* numbers).</summary>
    public int TypeAt(int i) => LuaNative.lua_type(Handle, i);

    /// <summary>The value's Lua type name, or the class name of a host handle.</summary>
    public string Describe(int i) => State.Objects.DescribeValue(Handle, i);

    public double Number(int i)
    {
        int isNum;
        double d = LuaNative.lua_tonumberx(Handle, i, &isNum);
        if (isNum == 0) throw ArgError(i, "number");
        return d;
    }

    public float Float(int i) => (float)Number(i);

    public long Integer(int i)
    {
        int isNum;
        long v = LuaNative.lua_tointegerx(Handle, i, &isNum);
        if (isNum != 0) return v;
        double d = LuaNative.lua_tonumberx(Handle, i, &isNum);
        if (isNum == 0) throw ArgError(i, "number");
        if (!double.IsFinite(d) || Math.Floor(d) != d) throw new LuaScriptError($"bad argument #{i} to '{Name}' (number has no integer representation)");
        return (long)d;
    }

    public int Int(int i) => unchecked((int)Integer(i));

    /// <summary>Lua truth: everything but nil and false is true.</summary>
    public bool Boolean(int i) => LuaNative.lua_toboolean(Handle, i) != 0;

    /// <summary>A text (numbers are converted); null for nil.</summary>
    public string? String(int i)
    {
        int t = LuaNative.lua_type(Handle, i);
        if (t <= LuaNative.TNil) return null;
        if (t != LuaNative.TString && t != LuaNative.TNumber) throw ArgError(i, "string");
        return LuaNative.ToString(Handle, i);
    }

    /// <summary>A Lua string's raw bytes; null for nil.</summary>
    public byte[]? Bytes(int i)
    {
        int t = LuaNative.lua_type(Handle, i);
        if (t <= LuaNative.TNil) return null;
        if (t != LuaNative.TString && t != LuaNative.TNumber) throw ArgError(i, "string");
        return LuaNative.ToBytes(Handle, i);
    }

    /// <summary>A handle's host object of type T; null for nil.</summary>
    public T? Object<T>(int i) where T : class
    {
        if (LuaNative.lua_type(Handle, i) <= LuaNative.TNil) return null;
        if (State.Objects.TryGet(Handle, i, out object? o) && o is T t) return State.CheckLive(t, Name);
        throw ArgError(i, State.Objects.LuaTypeName(typeof(T)));
    }

    /// <summary>The instance of a method call.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Self<T>() where T : class
    {
        object? self = _self;
        // Small enough to inline into the body, where the exact type test is one compare.
        if (self != null && self.GetType() == typeof(T) && !_entry.SelfMayBeDestroyed) return Unsafe.As<T>(self);
        return CheckedSelf<T>();
    }

    private T CheckedSelf<T>() where T : class
    {
        if (_self is T checkedSelf) return _entry.SelfMayBeDestroyed ? State.CheckLive(checkedSelf, Name) : checkedSelf;
        if (State.Objects.TryGet(Handle, 1, out object? o) && o is T t) return State.CheckLive(t, Name);
        throw new LuaScriptError($"bad self to '{Name}' ({State.Objects.LuaTypeName(typeof(T))} expected, got {Describe(1)})");
    }

    /// <summary>A reference to the Lua function at i; null for nil.</summary>
    public LuaFunctionRef? Function(int i)
    {
        int t = LuaNative.lua_type(Handle, i);
        if (t <= LuaNative.TNil) return null;
        if (t != LuaNative.TFunction) throw ArgError(i, "function");
        LuaNative.lua_pushvalue(Handle, i);
        return new LuaFunctionRef(State, LuaNative.luaL_ref(Handle, LuaNative.RegistryIndex));
    }

    /// <summary>A host callback: a Lua function wrapped through the delegate factory, or a delegate handle; null for nil.</summary>
    public T? Delegate<T>(int i) where T : System.Delegate
    {
        int t = LuaNative.lua_type(Handle, i);
        if (t <= LuaNative.TNil) return null;
        if (t == LuaNative.TFunction) return State.Delegates.Create<T>(Function(i)!);
        if (State.Objects.TryGet(Handle, i, out object? o) && o is T d) return d;
        throw ArgError(i, "function");
    }

    /// <summary>A host array from a Lua sequence (elements 1..#t) or from a list handle; null for nil.</summary>
    public T[]? Array<T>(int i)
    {
        List<T>? list = List<T>(i);
        return list?.ToArray();
    }

    /// <summary>A host list from a Lua sequence or from a list handle; null for nil.</summary>
    public List<T>? List<T>(int i)
    {
        int t = LuaNative.lua_type(Handle, i);
        if (t <= LuaNative.TNil) return null;
        if (t == LuaNative.TUserData && State.Objects.TryGet(Handle, i, out object? o) && o is System.Collections.IEnumerable e and not string)
        {
            LuaState state = State;
            return e.Cast<object?>().Select(x => x is T v ? v : (T)state.ConvertValue(x, typeof(T))!).ToList();
        }
        if (t != LuaNative.TTable) throw ArgError(i, "table");
        int abs = LuaNative.lua_absindex(Handle, i);
        int n = (int)LuaNative.lua_rawlen(Handle, abs);
        var result = new List<T>(n);
        for (int k = 1; k <= n; k++)
        {
            LuaNative.lua_rawgeti(Handle, abs, k);
            try
            {
                result.Add((T)State.ToValueAs(Handle, -1, typeof(T), Name, i)!);
            }
            finally
            {
                LuaNative.lua_pop(Handle, 1);
            }
        }
        return result;
    }

    /// <summary>Any Lua value as a host value (nil null, booleans, long or double, text, handles' objects, references).</summary>
    public object? Value(int i) => State.ToValue(Handle, i);

    /// <summary>The value at i converted to a host type, raising an argument error when it cannot be.</summary>
    public object? ValueAs(int i, Type type) => State.ToValueAs(Handle, i, type, Name, i);

    public int Push(double v)
    {
        LuaNative.lua_pushnumber(Handle, v);
        return 1;
    }

    public int Push(long v)
    {
        LuaNative.lua_pushinteger(Handle, v);
        return 1;
    }

    public int Push(int v)
    {
        LuaNative.lua_pushinteger(Handle, v);
        return 1;
    }

    public int Push(bool v)
    {
        LuaNative.lua_pushboolean(Handle, v ? 1 : 0);
        return 1;
    }

    /// <summary>Pushes a text; null pushes nil.</summary>
    public int Push(string? v)
    {
        if (v == null) LuaNative.lua_pushnil(Handle);
        else LuaNative.PushString(Handle, v);
        return 1;
    }

    /// <summary>Pushes bytes as a Lua string; null pushes nil.</summary>
    public int Push(byte[]? v)
    {
        if (v == null) LuaNative.lua_pushnil(Handle);
        else LuaNative.PushBytes(Handle, v);
        return 1;
    }

    public int PushBytes(ReadOnlySpan<byte> v)
    {
        LuaNative.PushBytes(Handle, v);
        return 1;
    }

    public int PushNil()
    {
        LuaNative.lua_pushnil(Handle);
        return 1;
    }

    /// <summary>Pushes a host object as a handle (the same handle while one lives); null pushes nil.</summary>
    public int PushObject(object? o)
    {
        State.Objects.Push(Handle, o);
        return 1;
    }

    /// <summary>Pushes any host value: primitives and texts as Lua values, references as what they hold, others as handles.</summary>
    public int PushValue(object? v)
    {
        State.PushValue(Handle, v);
        return 1;
    }

    /// <summary>Pushes a copy of the argument at i.</summary>
    public int PushCopy(int i)
    {
        LuaNative.lua_pushvalue(Handle, i);
        return 1;
    }

    public int NewTable(int arrayCount = 0, int hashCount = 0)
    {
        LuaNative.lua_createtable(Handle, arrayCount, hashCount);
        return 1;
    }

    /// <summary>Pops a value into t[index] of the table at tableIndex, raw.</summary>
    public void RawSetIndex(int tableIndex, long index) => LuaNative.lua_rawseti(Handle, tableIndex, index);

    /// <summary>Pops a value into t[key] of the table at tableIndex, raw.</summary>
    public void RawSetField(int tableIndex, string key) => LuaNative.SetField(Handle, tableIndex, key);

    /// <summary>The error for a wrong argument, as Lua's own checks word it.</summary>
    public LuaScriptError ArgError(int i, string expected) =>
        new($"bad argument #{i} to '{Name}' ({expected} expected, got {Describe(i)})");
}
