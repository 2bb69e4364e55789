using KeLua.Native;

namespace KeLua.Modules.Lpeg;

/// <summary>What one opened "lpeg" module keeps per Lua state: the pattern metatable, the stack limit, machines.</summary>
internal sealed class LpegContext
{
    public const int DefaultMaxStack = 400;

    private const string HelpersSource = """
        local traceback = debug.traceback
        return function(t, k) return t[k] end, function(m) return traceback(m, 2) end
        """;

    private readonly Stack<MatchMachine> _machines = new();
    private long _nextValueId;

    public LpegContext(IntPtr l)
    {
        LuaNative.lua_createtable(l, 0, 12);
        MetatableRef = LuaNative.luaL_ref(l, LuaNative.RegistryIndex);
        int top = LuaNative.lua_gettop(l);
        if (LuaNative.LoadBuffer(l, System.Text.Encoding.UTF8.GetBytes(HelpersSource), "=[lpeg]") != LuaNative.Ok
            || LuaNative.lua_pcall(l, 0, 2, 0) != LuaNative.Ok)
        {
            string message = LuaNative.ToString(l, -1) ?? "?";
            LuaNative.lua_settop(l, top);
            throw new LuaScriptError(message);
        }
        TracebackRef = LuaNative.luaL_ref(l, LuaNative.RegistryIndex);
        IndexRef = LuaNative.luaL_ref(l, LuaNative.RegistryIndex);
    }

    /// <summary>Registry reference of the shared "lpeg-pattern" metatable.</summary>
    public int MetatableRef { get; }

    /// <summary>Registry reference of function(t, k) return t[k] end (indexing that honours __index).</summary>
    public int IndexRef { get; }

    /// <summary>Registry reference of the message handler that adds a traceback to text errors.</summary>
    public int TracebackRef { get; }

    /// <summary>Backtrack stack limit for later matches.</summary>
    public int MaxStack { get; set; } = DefaultMaxStack;

    /// <summary>A fresh key for a Lua value in a pattern's value table (unique in this state, never 0).</summary>
    public long NewValueId() => ++_nextValueId;

    /// <summary>A machine for one match; a match-time function may start another match meanwhile.</summary>
    public MatchMachine RentMachine() => _machines.Count > 0 ? _machines.Pop() : new MatchMachine(this);

    public void ReturnMachine(MatchMachine m)
    {
        if (_machines.Count < 8) _machines.Push(m);
    }
}
