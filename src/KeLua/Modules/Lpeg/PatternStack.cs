using System.Runtime.InteropServices;
using KeLua.Binding;
using KeLua.Native;

namespace KeLua.Modules.Lpeg;

/// <summary>
/// Patterns on the Lua stack: userdata holding a handle to the host <see cref="Pattern"/>, with the pattern's value
/// table as user value 1. Converts other values to patterns in place, and makes new patterns from parts.
/// </summary>
internal sealed unsafe class PatternStack
{
    private const long Magic = 0x4C70656750617474;
    private const int MaxValues = 65535;

    [StructLayout(LayoutKind.Sequential)]
    private struct Box
    {
        public long Magic;
        public IntPtr Handle;
    }

    private readonly LpegContext _context;

    public PatternStack(LpegContext context)
    {
        _context = context;
    }

    /// <summary>The pattern at index, or null when the value is no pattern.</summary>
    public static Pattern? TryGet(IntPtr l, int index)
    {
        var box = (Box*)LuaNative.lua_touserdata(l, index);
        if (box == null || LuaNative.lua_type(l, index) != LuaNative.TUserData || LuaNative.lua_rawlen(l, index) != (ulong)sizeof(Box)
            || box->Magic != Magic) return null;
        return (Pattern)GCHandle.FromIntPtr(box->Handle).Target!;
    }

    /// <summary>The real pattern at index (no conversion), as #, unary - and the base of ^ need.</summary>
    public static Pattern Require(LuaCall c, int index) =>
        TryGet(c.Handle, index) ?? throw LpegErrors.Argument(c, index, $"lpeg-pattern expected, got {LuaNative.TypeName(c.TypeAt(index))}");

    /// <summary>The value at index as a pattern (P's conversion); a converted value replaces the argument on the stack.</summary>
    public Pattern Check(LuaCall c, int index)
    {
        IntPtr l = c.Handle;
        index = LuaNative.lua_absindex(l, index);
        if (TryGet(l, index) is { } p) return p;
        PatternNode tree;
        switch (LuaNative.lua_type(l, index))
        {
            case LuaNative.TString:
                tree = PatternNode.Literal(LuaNative.ToBytes(l, index)!);
                break;
            case LuaNative.TNumber:
                long n = LuaNative.lua_tointeger(l, index);
                tree = n >= 0 ? PatternNode.Any(CheckCount(c, n)) : PatternNode.Not(PatternNode.Any(CheckCount(c, -n)));
                break;
            case LuaNative.TBoolean:
                tree = LuaNative.lua_toboolean(l, index) != 0 ? PatternNode.True : PatternNode.False;
                break;
            case LuaNative.TTable:
                GrammarBuilder.Build(c, this, index);
                LuaNative.lua_replace(l, index);
                return TryGet(l, index)!;
            case LuaNative.TFunction:
                long id = _context.NewValueId();
                Push(l, PatternNode.Capturing(CaptureKind.MatchTime, PatternNode.True, id), [], [(id, index)]);
                LuaNative.lua_replace(l, index);
                return TryGet(l, index)!;
            case LuaNative.TNone:
                throw LpegErrors.Argument(c, index, "value expected");
            default:
                throw LpegErrors.Argument(c, index, $"lpeg-pattern expected, got {LuaNative.TypeName(LuaNative.lua_type(l, index))}");
        }
        Push(l, tree, [], []);
        LuaNative.lua_replace(l, index);
        return TryGet(l, index)!;
    }

    /// <summary>
    /// Pushes a new pattern with tree; its value table joins those of the patterns at the given stack positions and
    /// adds the values at the given positions under their keys.
    /// </summary>
    public int Push(IntPtr l, PatternNode tree, ReadOnlySpan<int> parts, ReadOnlySpan<(long Id, int Index)> values)
    {
        int withTable = 0, shared = 0, total = values.Length;
        foreach (int part in parts)
        {
            Pattern p = TryGet(l, part)!;
            total += p.ValueCount;
            if (p.ValueCount == 0) continue;
            withTable++;
            shared = part;
        }
        if (total > MaxValues) throw new LuaScriptError("too many Lua values in pattern");
        int valueTable = 0;
        if (withTable == 1 && values.Length == 0)
        {
            LuaNative.lua_getiuservalue(l, shared, 1);
            valueTable = LuaNative.lua_gettop(l);
        }
        else if (total > 0)
        {
            LuaNative.lua_createtable(l, 0, total);
            valueTable = LuaNative.lua_gettop(l);
            foreach (int part in parts) CopyValues(l, part, valueTable);
            foreach ((long id, int index) in values)
            {
                LuaNative.lua_pushvalue(l, index);
                LuaNative.lua_rawseti(l, valueTable, id);
            }
        }
        var box = (Box*)LuaNative.lua_newuserdatauv(l, (nuint)sizeof(Box), 1);
        box->Magic = Magic;
        box->Handle = GCHandle.ToIntPtr(GCHandle.Alloc(new Pattern(tree, total)));
        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, _context.MetatableRef);
        LuaNative.lua_setmetatable(l, -2);
        if (valueTable != 0)
        {
            LuaNative.lua_pushvalue(l, valueTable);
            LuaNative.lua_setiuservalue(l, -2, 1);
            LuaNative.lua_remove(l, valueTable);
        }
        return 1;
    }

    /// <summary>__gc: frees the handle of a collected pattern.</summary>
    public static int Collect(LuaCall c)
    {
        var box = (Box*)LuaNative.lua_touserdata(c.Handle, 1);
        if (box == null || box->Magic != Magic) return 0;
        box->Magic = 0;
        GCHandle.FromIntPtr(box->Handle).Free();
        return 0;
    }

    private static void CopyValues(IntPtr l, int part, int valueTable)
    {
        if (LuaNative.lua_getiuservalue(l, part, 1) != LuaNative.TTable)
        {
            LuaNative.lua_pop(l, 1);
            return;
        }
        LuaNative.lua_pushnil(l);
        while (LuaNative.lua_next(l, -2) != 0)
        {
            LuaNative.lua_pushvalue(l, -2);
            LuaNative.lua_insert(l, -2);
            LuaNative.lua_rawset(l, valueTable);
        }
        LuaNative.lua_pop(l, 1);
    }

    private static int CheckCount(LuaCall c, long n)
    {
        if (n > int.MaxValue) throw LpegErrors.Argument(c, 1, "number too large");
        return (int)n;
    }
}
