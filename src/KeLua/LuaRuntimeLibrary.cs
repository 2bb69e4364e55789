using KeLua.Binding;
using KeLua.Native;

namespace KeLua;

/// <summary>
/// The runtime's global "kelua" table (type tests, loading through the file loader) and the require searcher
/// that finds Lua modules through the current loader.
/// </summary>
internal static class LuaRuntimeLibrary
{
    public static void Open(LuaState state)
    {
        IntPtr l = state.Handle;
        int top = LuaNative.lua_gettop(l);
        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, 2);
        LuaNative.lua_createtable(l, 0, 4);
        Add(state, "is", Is);
        Add(state, "typename", TypeName);
        Add(state, "isnull", IsNull);
        Add(state, "loadfile", LoadFile);
        Add(state, "logerror", LogError);
        Add(state, "setrunning", SetRunning);
        LuaNative.SetField(l, -2, "kelua");

        // package.searchers[2] (the Lua file searcher) is replaced by one that asks the loader.
        LuaNative.GetField(l, -1, "package");
        LuaNative.GetField(l, -1, "searchers");
        new LuaEntry(state, "kelua.searcher", [LuaForm.Variadic(Search)]).Push(l);
        LuaNative.lua_rawseti(l, -2, 2);
        LuaNative.lua_settop(l, top);
    }

    /// <summary>Replaces the global print with one that writes its arguments (tab-separated, as print does) to the log.</summary>
    public static void RoutePrintToLog(LuaState state)
    {
        IntPtr l = state.Handle;
        int top = LuaNative.lua_gettop(l);
        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, 2);
        new LuaEntry(state, "print", [LuaForm.Variadic(PrintToLog)]).Push(l);
        LuaNative.SetField(l, -2, "print");
        LuaNative.lua_settop(l, top);
    }

    private static int PrintToLog(LuaCall c)
    {
        var text = new System.Text.StringBuilder();
        for (int i = 1, n = c.Count; i <= n; i++)
        {
            if (i > 1) text.Append('\t');
            text.Append(c.State.ToDisplayString(c.Handle, i));
        }
        Engine.Log.Info(text.ToString());
        return 0;
    }

    /// <summary>kelua.setrunning(thread): the thread scripts now run on; kept alive in the registry while it is recorded.</summary>
    private static int SetRunning(LuaCall c)
    {
        if (c.TypeAt(1) != LuaNative.TThread) return 0;
        LuaNative.lua_pushvalue(c.Handle, 1);
        LuaNative.SetField(c.Handle, LuaNative.RegistryIndex, "kelua.running");
        c.State.Limits.SwitchRunning(LuaNative.lua_tothread(c.Handle, 1));
        return 0;
    }

    private static void Add(LuaState state, string name, LuaBody body)
    {
        new LuaEntry(state, "kelua." + name, [LuaForm.Variadic(body)]).Push(state.Handle);
        LuaNative.SetField(state.Handle, -2, name);
    }

    /// <summary>kelua.is(value, Class): true when value is a handle of that class or of a class derived from it.</summary>
    private static int Is(LuaCall c)
    {
        if (!c.IsTable(2)) throw c.ArgError(2, "class table");
        LuaClass? cls = c.State.Objects.ClassOfTable(LuaNative.lua_topointer(c.Handle, 2));
        if (cls == null) throw c.ArgError(2, "class table");
        if (!c.State.Objects.TryGet(c.Handle, 1, out object? o)) return c.Push(false);
        return c.Push(c.State.Objects.Resolve(o!.GetType()).IsA(cls) || cls.HostType.IsInstanceOfType(o));
    }

    /// <summary>kelua.typename(value): a handle's class name, otherwise the Lua type name.</summary>
    private static int TypeName(LuaCall c) => c.Push(c.Describe(1));

    /// <summary>kelua.isnull(value): true for nil and for handles of destroyed engine objects.</summary>
    private static int IsNull(LuaCall c)
    {
        if (c.IsNil(1)) return c.Push(true);
        if (!c.State.Objects.TryGet(c.Handle, 1, out object? o)) return c.Push(false);
        return c.Push(!LuaState.IsLiveObject(o!));
    }

    // The runtime's scripts call this for errors nothing caught (a beat listener, a waiting thread).
    private static int LogError(LuaCall c)
    {
        LuaErrors.ReportUnhandled(c.String(1) ?? "nil");
        return 0;
    }

    /// <summary>kelua.loadfile(name): the compiled chunk found through the loader, or nil and the message.</summary>
    private static int LoadFile(LuaCall c)
    {
        string name = c.String(1) ?? throw c.ArgError(1, "string");
        try
        {
            c.State.LoadFile(name);
            return 1;
        }
        catch (LuaException e)
        {
            c.PushNil();
            c.Push(e.LuaMessage);
            return 2;
        }
    }

    private static int Search(LuaCall c)
    {
        string module = c.String(1) ?? throw c.ArgError(1, "string");
        string fileName = module.Replace('.', '/');
        byte[]? chunk = c.State.ReadScript(fileName, out string foundAt);
        if (chunk == null) return c.Push(c.State.Loader.TriedPlaces(fileName));
        try
        {
            c.State.Load(chunk, "@" + foundAt);
        }
        catch (LuaException e)
        {
            throw new LuaScriptError($"error loading module '{module}' from file '{foundAt}':\n\t{e.LuaMessage}");
        }
        c.Push(foundAt);
        return 2;
    }
}
