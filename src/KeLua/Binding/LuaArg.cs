using KeLua.Native;

namespace KeLua.Binding;

/// <summary>The type rule of one argument position; nil matches texts, functions, tables, objects and lists.</summary>
public sealed class LuaArg
{
    private LuaArg(LuaArgKind kind, Type? hostType)
    {
        Kind = kind;
        HostType = hostType;
    }

    public LuaArgKind Kind { get; }

    /// <summary>The host type for objects, delegates and list elements.</summary>
    public Type? HostType { get; }

    public static LuaArg Any { get; } = new(LuaArgKind.Any, null);
    public static LuaArg Number { get; } = new(LuaArgKind.Number, null);
    public static LuaArg Integer { get; } = new(LuaArgKind.Integer, null);
    public static LuaArg Boolean { get; } = new(LuaArgKind.Boolean, null);
    public static LuaArg String { get; } = new(LuaArgKind.String, null);
    public static LuaArg Bytes { get; } = new(LuaArgKind.Bytes, null);
    public static LuaArg Table { get; } = new(LuaArgKind.Table, null);
    public static LuaArg Function { get; } = new(LuaArgKind.Function, null);
    public static LuaArg Thread { get; } = new(LuaArgKind.Thread, null);

    /// <summary>A handle of T (or of a type derived from it), or nil.</summary>
    public static LuaArg Object<T>() where T : class => new(LuaArgKind.Object, typeof(T));

    /// <summary>A handle of the given host type, or nil.</summary>
    public static LuaArg Object(Type type) => new(LuaArgKind.Object, type);

    /// <summary>A Lua function (wrapped through the delegate factory), a handle of the delegate type, or nil.</summary>
    public static LuaArg Delegate<T>() where T : System.Delegate => new(LuaArgKind.Delegate, typeof(T));

    /// <summary>A Lua sequence or a host list/array handle whose elements are T, or nil.</summary>
    public static LuaArg List<T>() => new(LuaArgKind.List, typeof(T));

    internal static LuaArg Self(Type type) => new(LuaArgKind.Self, type);

    /// <summary>The one Lua type this kind accepts, or -1 when matching needs more than a type test.</summary>
    internal int ExactLuaType => Kind switch
    {
        LuaArgKind.Number => LuaNative.TNumber,
        LuaArgKind.Boolean => LuaNative.TBoolean,
        LuaArgKind.Thread => LuaNative.TThread,
        _ => -1,
    };

    internal unsafe bool Matches(IntPtr l, int index, LuaObjects objects)
    {
        int t = LuaNative.lua_type(l, index);
        switch (Kind)
        {
            case LuaArgKind.Any: return t != LuaNative.TNone;
            case LuaArgKind.Number: return t == LuaNative.TNumber;
            case LuaArgKind.Integer:
                if (t != LuaNative.TNumber) return false;
                if (LuaNative.lua_isinteger(l, index) != 0) return true;
                double d = LuaNative.lua_tonumber(l, index);
                return Math.Floor(d) == d && double.IsFinite(d);
            case LuaArgKind.Boolean: return t == LuaNative.TBoolean;
            case LuaArgKind.String:
            case LuaArgKind.Bytes: return t == LuaNative.TString || t == LuaNative.TNil;
            case LuaArgKind.Table: return t == LuaNative.TTable || t == LuaNative.TNil;
            case LuaArgKind.Function: return t == LuaNative.TFunction || t == LuaNative.TNil;
            case LuaArgKind.Thread: return t == LuaNative.TThread;
            case LuaArgKind.Object:
                if (t == LuaNative.TNil) return true;
                return t == LuaNative.TUserData && objects.TryGet(l, index, out object? o) && HostType!.IsInstanceOfType(o);
            case LuaArgKind.Self:
                return t == LuaNative.TUserData && objects.TryGet(l, index, out object? self) && HostType!.IsInstanceOfType(self);
            case LuaArgKind.Delegate:
                if (t == LuaNative.TNil || t == LuaNative.TFunction) return true;
                return t == LuaNative.TUserData && objects.TryGet(l, index, out object? del) && HostType!.IsInstanceOfType(del);
            case LuaArgKind.List:
                if (t == LuaNative.TNil || t == LuaNative.TTable) return true;
                return t == LuaNative.TUserData && objects.TryGet(l, index, out object? list)
                    && (list is System.Collections.IList) && ElementTypeMatches(list.GetType());
            default: return false;
        }
    }

    /// <summary>Checks the instance of a method call (at 1) and hands it out, so the body does not look it up again.</summary>
    internal bool MatchesSelf(IntPtr l, LuaObjects objects, out object? self) =>
        objects.TryGet(l, 1, out self) && (self!.GetType() == HostType || HostType!.IsInstanceOfType(self));

    /// <summary>The kind as an argument error names it ("string", "Corvath.Util", ...).</summary>
    internal string Describe(LuaObjects objects) => Kind switch
    {
        LuaArgKind.Any => "value",
        LuaArgKind.Number => "number",
        LuaArgKind.Integer => "integer",
        LuaArgKind.Boolean => "boolean",
        LuaArgKind.String => "string",
        LuaArgKind.Bytes => "string",
        LuaArgKind.Table => "table",
        LuaArgKind.Function => "function",
        LuaArgKind.Thread => "thread",
        LuaArgKind.List => "list of " + objects.LuaTypeName(HostType!),
        _ => objects.LuaTypeName(HostType!),
    };

    private bool ElementTypeMatches(Type listType)
    {
        Type? element = listType.IsArray ? listType.GetElementType()
            : listType.IsGenericType ? listType.GetGenericArguments()[0] : null;
        return element != null && HostType!.IsAssignableFrom(element);
    }
}
