using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using KeLua.Binding;
using KeLua.Native;

namespace KeLua;

/// <summary>
/// One Lua state: standard libraries, the 5.1 compatibility layer, scripts read through the current file loader,
/// the host binding layer and the handles of host objects. Main thread only.
/// </summary>
public sealed partial class LuaState : IDisposable
{
    private const string TrampolineSource = """
        local error = error
        return function(marker, cfn)
          local function check(first, ...)
            if first == marker then error((...), 0) end
            return first, ...
          end
          return function(...) return check(cfn(...)) end
        end
        """;

    private readonly KeraLua.Lua _lua;
    private readonly List<GCHandle> _pinned = [];
    private readonly ConcurrentQueue<int> _droppedRefs = new();
    // Counts the queued references, so a call with nothing to release does not touch the queue.
    private int _droppedCount;
    private int _liveReferences;
    private int _tracebackRef;
    private int _trampolineRef;
    private bool _disposed;

    /// <summary>Creates a state that reads its scripts through <see cref="LuaFileLoader.Current"/>.</summary>
    /// <param name="defaultSearchPath">Added as a search path when the current loader is the plain base loader.</param>
    public LuaState(string? defaultSearchPath = null)
        : this(defaultSearchPath, forceTrampoline: false)
    {
    }

    /// <summary>Creates a state that reads its scripts through the given loader rather than the current one.</summary>
    public LuaState(LuaFileLoader loader)
        : this(loader ?? throw new ArgumentNullException(nameof(loader)), null, forceTrampoline: false)
    {
    }

    /// <summary>forceTrampoline routes host functions through the Lua-side trampoline even where the native thunk exists.</summary>
    internal LuaState(string? defaultSearchPath, bool forceTrampoline)
        : this(LuaFileLoader.Current, defaultSearchPath, forceTrampoline)
    {
    }

    private LuaState(LuaFileLoader? loader, string? defaultSearchPath, bool forceTrampoline)
    {
        ForceTrampoline = forceTrampoline;
        loader ??= new LuaFileLoader();
        Loader = loader;
        if (loader.GetType() == typeof(LuaFileLoader) && defaultSearchPath != null) loader.AddSearchPath(defaultSearchPath);

        _lua = new KeraLua.Lua(openLibs: true) { Encoding = System.Text.Encoding.UTF8 };
        Handle = _lua.Handle;
        Limits = new LuaLimits(Handle, _lua.GarbageCollector(KeraLua.LuaGC.Count, 0) * 1024L + _lua.GarbageCollector(KeraLua.LuaGC.Countb, 0));
        Objects = new LuaObjects(this);
        Delegates = new LuaDelegateFactory();
        Binder = new LuaBinder(this);
        Objects.Initialize(Handle);
        LuaNative.lua_settop(Handle, 0);
        KeepTraceback();
        Binder.RegisterRootClasses();
        LuaRuntimeLibrary.Open(this);
        RunRuntimeScript("compat.lua");
        LuaNative.lua_settop(Handle, 0);
    }

    /// <summary>The KeraLua view of this state, for raw registry and stack access.</summary>
    public KeraLua.Lua Lua => _lua;

    /// <summary>Time, memory and stop limits of the scripts (off until set).</summary>
    public LuaLimits Limits { get; }

    /// <summary>The main lua_State.</summary>
    public IntPtr Handle { get; }

    /// <summary>The file loader read once at creation.</summary>
    public LuaFileLoader Loader { get; }

    /// <summary>The registration API for host classes, modules, functions and constants.</summary>
    public LuaBinder Binder { get; }

    /// <summary>Turns Lua functions into host callbacks of registered delegate types.</summary>
    public LuaDelegateFactory Delegates { get; }

    /// <summary>Current stack top of the main thread.</summary>
    public int Top => LuaNative.lua_gettop(Handle);

    public bool IsDisposed => _disposed;

    /// <summary>True when host functions are pushed through the Lua-side trampoline.</summary>
    internal bool ForceTrampoline { get; }

    internal LuaObjects Objects { get; }

    /// <summary>Per-state data of native modules, keyed by the module's type.</summary>
    internal Dictionary<Type, object> Extras { get; } = [];

    /// <summary>Number of host objects Lua holds handles to.</summary>
    public int HandleCount => Objects.Count;

    /// <summary>Adds a search path to the current loader (see <see cref="LuaFileLoader.AddSearchPath"/>).</summary>
    public void AddSearchPath(string directory) => Loader.AddSearchPath(directory);

    /// <summary>The state's start-up step: runs the runtime's bootstrap script ("kelua", found through the loader).</summary>
    public void Start()
    {
        int top = Top;
        try
        {
            LuaNative.lua_rawgeti(Handle, LuaNative.RegistryIndex, 2);
            LuaNative.GetField(Handle, -1, "require");
            LuaNative.lua_remove(Handle, -2);
            LuaNative.PushString(Handle, "kelua");
            ProtectedCall(1, 0);
        }
        finally
        {
            LuaNative.lua_settop(Handle, top);
        }
    }

    /// <summary>Opens a native library: runs its opening function (which pushes the module table) and stores
    /// the table as package.loaded[name], and as the global name when global is true.</summary>
    public void OpenLibrary(string name, LuaBody opener, bool global = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ThrowIfDisposed();
        int top = Top;
        try
        {
            new LuaEntry(this, name, [LuaForm.Variadic(opener)]).Push(Handle);
            ProtectedCall(0, 1);
            LuaNative.lua_rawgeti(Handle, LuaNative.RegistryIndex, 2);
            if (LuaNative.GetField(Handle, -1, "package") != LuaNative.TTable) throw new InvalidOperationException("the package library is not open");
            LuaNative.GetField(Handle, -1, "loaded");
            LuaNative.lua_pushvalue(Handle, top + 1);
            LuaNative.SetField(Handle, -2, name);
            if (global)
            {
                LuaNative.lua_pushvalue(Handle, top + 1);
                LuaNative.SetField(Handle, top + 2, name);
            }
            Binder.AddLibrary(name);
        }
        finally
        {
            LuaNative.lua_settop(Handle, top);
        }
    }

    /// <summary>Makes the global print write to the engine log (info level) instead of the standard output.</summary>
    public void RoutePrintToLog()
    {
        ThrowIfDisposed();
        LuaRuntimeLibrary.RoutePrintToLog(this);
    }

    /// <summary>Runs one garbage-collection request (see KeraLua.LuaGC) and returns Lua's answer.</summary>
    public int Collect(KeraLua.LuaGC what, int data = 0)
    {
        ThrowIfDisposed();
        ReleaseDroppedRefs();
        return _lua.GarbageCollector(what, data);
    }

    /// <summary>Releases the registry references that host code dropped without releasing them.</summary>
    public void ReleaseDroppedRefs()
    {
        if (!_disposed && Volatile.Read(ref _droppedCount) != 0) ReleaseQueuedRefs();
    }

    private void ReleaseQueuedRefs()
    {
        while (_droppedRefs.TryDequeue(out int r))
        {
            Interlocked.Decrement(ref _droppedCount);
            LuaNative.luaL_unref(Handle, LuaNative.RegistryIndex, r);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Limits.Dispose();
        _lua.Dispose();
        Limits.FreeAfterClose();
        foreach (GCHandle h in _pinned) h.Free();
        _pinned.Clear();
        _droppedRefs.Clear();
    }

    /// <summary>References (functions and tables) held by host objects and not yet released or collected.</summary>
    public int LiveReferenceCount => Volatile.Read(ref _liveReferences);

    internal void CountReference(int change) => Interlocked.Add(ref _liveReferences, change);

    /// <summary>Queues a reference for release on the main thread; safe from finalizers.</summary>
    internal void DropRef(int reference)
    {
        if (_disposed || reference <= 0) return;
        _droppedRefs.Enqueue(reference);
        Interlocked.Increment(ref _droppedCount);
    }

    internal void ReleaseRef(int reference)
    {
        if (!_disposed && reference > 0) LuaNative.luaL_unref(Handle, LuaNative.RegistryIndex, reference);
    }

    /// <summary>The light userdata that marks an error result on the trampoline path.</summary>
    internal static readonly unsafe IntPtr ErrorMarker = (IntPtr)NativeMemory.Alloc(1);

    /// <summary>Pushes a host function wrapped in the Lua trampoline that raises its reported errors.</summary>
    internal unsafe void PushTrampolined(IntPtr l, IntPtr upvalue, IntPtr cfunction)
    {
        if (_trampolineRef == 0) _trampolineRef = CompileToRef(TrampolineSource, "=[kelua trampoline]");
        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, _trampolineRef);
        LuaNative.lua_pushlightuserdata(l, (void*)ErrorMarker);
        LuaNative.lua_pushlightuserdata(l, (void*)upvalue);
        LuaNative.lua_pushcclosure(l, cfunction, 1);
        ProtectedCall(l, 2, 1);
    }

    /// <summary>Keeps o alive for the state's lifetime and returns a handle usable as a Lua light userdata.</summary>
    internal IntPtr Pin(object o)
    {
        var h = GCHandle.Alloc(o);
        _pinned.Add(h);
        return GCHandle.ToIntPtr(h);
    }

    /// <summary>The object that <see cref="Pin"/> kept, whose handle is the running C closure's first upvalue.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static unsafe T PinnedUpvalue<T>(IntPtr l) where T : class =>
        Unsafe.As<T>(GCHandle.FromIntPtr((IntPtr)LuaNative.lua_touserdata(l, LuaNative.UpvalueIndex(1))).Target)!;

    internal void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    /// <summary>Compiles source and keeps the resulting function's result (the chunk's first return value) in the registry.</summary>
    internal int CompileToRef(string source, string chunkName)
    {
        int top = Top;
        if (LuaNative.LoadBuffer(Handle, System.Text.Encoding.UTF8.GetBytes(source), chunkName) != LuaNative.Ok)
        {
            string message = LuaNative.ToString(Handle, -1) ?? "?";
            LuaNative.lua_settop(Handle, top);
            throw new LuaException(message);
        }
        ProtectedCall(0, 1);
        return LuaNative.luaL_ref(Handle, LuaNative.RegistryIndex);
    }

    private void RunRuntimeScript(string name)
    {
        byte[] chunk = LuaRuntimeScripts.Read(name) ?? throw new InvalidOperationException($"runtime script {name} is missing from the build");
        int top = Top;
        try
        {
            Load(chunk, "@" + LuaRuntimeScripts.PathOf(name));
            ProtectedCall(0, 0);
        }
        finally
        {
            LuaNative.lua_settop(Handle, top);
        }
    }

    private void KeepTraceback()
    {
        LuaNative.lua_rawgeti(Handle, LuaNative.RegistryIndex, 2);
        LuaNative.GetField(Handle, -1, "debug");
        LuaNative.GetField(Handle, -1, "traceback");
        _tracebackRef = LuaNative.luaL_ref(Handle, LuaNative.RegistryIndex);
        LuaNative.lua_settop(Handle, 0);
    }
}
