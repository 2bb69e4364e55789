using KeLua.Native;

namespace KeLua;

public sealed partial class LuaState
{
    /// <summary>Reads a file through the loader, compiles it under "@" + the full path found and runs it.</summary>
    /// <exception cref="LuaException">The file is missing ("cannot open ...") or the script failed.</exception>
    public void DoFile(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        ThrowIfDisposed();
        ReleaseDroppedRefs();
        int top = Top;
        try
        {
            LoadFile(fileName);
            ProtectedCall(0, 0);
        }
        finally
        {
            LuaNative.lua_settop(Handle, top);
        }
    }

    /// <summary>Runs a script file given by full path (a first line starting with "#" is skipped, as the standalone
    /// interpreter does), passing args as the chunk's "..."; returns its results.</summary>
    public object?[] RunScript(string fullPath, IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(fullPath);
        ArgumentNullException.ThrowIfNull(args);
        ThrowIfDisposed();
        byte[] chunk = File.ReadAllBytes(fullPath);
        if (chunk.Length > 0 && chunk[0] == '#')
        {
            int eol = Array.IndexOf(chunk, (byte)'\n');
            chunk = eol < 0 ? [] : chunk[eol..];
        }
        int top = Top;
        try
        {
            Load(chunk, "@" + fullPath.Replace('\\', '/'));
            LuaNative.lua_checkstack(Handle, args.Count + 4);
            foreach (string a in args) LuaNative.PushString(Handle, a);
            ProtectedCall(args.Count, LuaNative.MultipleResults);
            return ResultsFrom(top + 1);
        }
        finally
        {
            LuaNative.lua_settop(Handle, top);
        }
    }

    /// <summary>Compiles and runs a chunk of Lua source; returns its results as host values.</summary>
    public object?[] DoString(string source, string chunkName = "chunk")
    {
        ArgumentNullException.ThrowIfNull(source);
        ThrowIfDisposed();
        ReleaseDroppedRefs();
        int top = Top;
        try
        {
            Load(System.Text.Encoding.UTF8.GetBytes(source), chunkName.StartsWith('@') || chunkName.StartsWith('=') ? chunkName : "=" + chunkName);
            ProtectedCall(0, LuaNative.MultipleResults);
            return ResultsFrom(top + 1);
        }
        finally
        {
            LuaNative.lua_settop(Handle, top);
        }
    }

    /// <summary>Finds a function by name through nested tables ("Game.Net.OnSocket"); a miss returns null and is logged.</summary>
    public LuaFunctionRef? GetFunction(string name, bool logMiss = true)
    {
        ArgumentNullException.ThrowIfNull(name);
        ThrowIfDisposed();
        int top = Top;
        try
        {
            if (PushByPath(name) == LuaNative.TFunction)
                return new LuaFunctionRef(this, LuaNative.luaL_ref(Handle, LuaNative.RegistryIndex));
            if (logMiss) LuaLog.Warning($"Lua function {name} not exists");
            return null;
        }
        finally
        {
            LuaNative.lua_settop(Handle, top);
        }
    }

    /// <summary>Finds a table by dotted name; null when there is none.</summary>
    public LuaTableRef? GetTable(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        ThrowIfDisposed();
        int top = Top;
        try
        {
            return PushByPath(name) == LuaNative.TTable
                ? new LuaTableRef(this, LuaNative.luaL_ref(Handle, LuaNative.RegistryIndex))
                : null;
        }
        finally
        {
            LuaNative.lua_settop(Handle, top);
        }
    }

    /// <summary>Reads a global (or dotted) value as a host value.</summary>
    public object? GetValue(string name)
    {
        ThrowIfDisposed();
        int top = Top;
        try
        {
            PushByPath(name);
            return ToValue(Handle, -1);
        }
        finally
        {
            LuaNative.lua_settop(Handle, top);
        }
    }

    /// <summary>Sets a global to a host value (primitives as Lua values, objects as handles).</summary>
    public void SetGlobal(string name, object? value)
    {
        ThrowIfDisposed();
        int top = Top;
        LuaNative.lua_rawgeti(Handle, LuaNative.RegistryIndex, 2);
        PushValue(Handle, value);
        LuaNative.SetField(Handle, -2, name);
        LuaNative.lua_settop(Handle, top);
    }

    /// <summary>Calls the function below nargs arguments on the stack with a traceback handler.</summary>
    /// <exception cref="LuaException">The call raised; the stack is left as it was below the function.</exception>
    internal void ProtectedCall(int nargs, int nresults) => ProtectedCall(Handle, nargs, nresults);

    internal void ProtectedCall(IntPtr l, int nargs, int nresults)
    {
        int functionIndex = LuaNative.lua_gettop(l) - nargs;
        PushHandler(l);
        LuaNative.lua_insert(l, functionIndex);
        try
        {
            CallAboveHandler(l, functionIndex, nargs, nresults);
        }
        catch (LuaException)
        {
            LuaNative.lua_settop(l, functionIndex - 1);
            throw;
        }
        LuaNative.lua_remove(l, functionIndex);
    }

    /// <summary>Pushes the traceback handler that <see cref="CallAboveHandler"/> expects below a function and its arguments.</summary>
    internal void PushHandler(IntPtr l) => LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, _tracebackRef);

    /// <summary>
    /// Calls the function below nargs arguments, with the handler pushed before it at handlerIndex: nothing on the
    /// stack moves. The caller restores the stack afterwards, also when the call raised.
    /// </summary>
    /// <exception cref="LuaException">The call raised.</exception>
    internal void CallAboveHandler(IntPtr l, int handlerIndex, int nargs, int nresults)
    {
        Limits.Enter(l);
        int status;
        try
        {
            status = LuaNative.lua_pcall(l, nargs, nresults, handlerIndex);
        }
        finally
        {
            Limits.Leave();
        }
        if (status != LuaNative.Ok) throw ErrorFrom(l, -1);
    }

    /// <summary>Builds the host exception for an error value that may carry a traceback.</summary>
    internal LuaException ErrorFrom(IntPtr l, int index)
    {
        string text = ErrorText(l, index);
        int at = text.IndexOf("\nstack traceback:", StringComparison.Ordinal);
        return at < 0 ? new LuaException(text) : new LuaException(text[..at], text[(at + 1)..]);
    }

    internal string ErrorText(IntPtr l, int index)
    {
        int t = LuaNative.lua_type(l, index);
        if (t == LuaNative.TString || t == LuaNative.TNumber) return LuaNative.ToString(l, index) ?? "";
        if (Objects.TryGet(l, index, out object? o) && o is Exception e) return e.Message;
        return $"(error object is a {LuaNative.TypeName(t)} value)";
    }

    /// <summary>Compiles a chunk and leaves the function on the stack.</summary>
    internal void Load(ReadOnlySpan<byte> chunk, string chunkName)
    {
        if (LuaNative.LoadBuffer(Handle, chunk, chunkName) == LuaNative.Ok) return;
        string message = LuaNative.ToString(Handle, -1) ?? "?";
        LuaNative.lua_pop(Handle, 1);
        throw new LuaException(message);
    }

    /// <summary>Reads fileName through the loader (falling back to the runtime's own scripts), compiles it, leaves the function.</summary>
    internal void LoadFile(string fileName)
    {
        byte[]? chunk = ReadScript(fileName, out string foundAt);
        if (chunk == null)
            throw new LuaException($"cannot open {fileName}: No such file or directory" + Loader.TriedPlaces(fileName));
        Load(chunk, "@" + foundAt);
    }

    internal byte[]? ReadScript(string fileName, out string foundAt)
    {
        byte[]? chunk = Loader.ReadFile(fileName, out foundAt);
        if (chunk != null) return chunk;
        chunk = LuaRuntimeScripts.Read(fileName);
        if (chunk != null) foundAt = LuaRuntimeScripts.PathOf(fileName);
        return chunk;
    }

    /// <summary>Pushes the value at a dotted path below the globals (nil on a miss); returns its type.</summary>
    private int PushByPath(string name)
    {
        LuaNative.lua_rawgeti(Handle, LuaNative.RegistryIndex, 2);
        foreach (string part in name.Split('.'))
        {
            if (LuaNative.lua_type(Handle, -1) != LuaNative.TTable)
            {
                LuaNative.lua_pop(Handle, 1);
                LuaNative.lua_pushnil(Handle);
                return LuaNative.TNil;
            }
            LuaNative.GetField(Handle, -1, part);
            LuaNative.lua_remove(Handle, -2);
        }
        return LuaNative.lua_type(Handle, -1);
    }

    internal object?[] ResultsFrom(int first)
    {
        int top = Top;
        if (top < first) return [];
        var results = new object?[top - first + 1];
        for (int i = first; i <= top; i++) results[i - first] = ToValue(Handle, i);
        return results;
    }
}
