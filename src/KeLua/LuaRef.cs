using KeLua.Native;

namespace KeLua;

/// <summary>
/// A registry reference to a Lua value. Release it when done; a reference dropped without release is queued
/// by the finalizer and released later on the main thread (the finalizer never touches the Lua state).
/// </summary>
public abstract class LuaRef : IDisposable
{
    private protected LuaRef(LuaState state, int reference)
    {
        State = state;
        Reference = reference;
        if (reference >= 1) state.CountReference(+1);
    }

    ~LuaRef()
    {
        if (Reference < 1) return;
        State.CountReference(-1);
        State.DropRef(Reference);
    }

    public LuaState State { get; }

    /// <summary>The registry reference number: 1 or more while live, 0 once released.</summary>
    public int Reference { get; private set; }

    /// <summary>True while the reference is held and its state is open.</summary>
    public bool IsAlive => Reference >= 1 && !State.IsDisposed;

    /// <summary>Releases the reference (main thread); further use raises an error.</summary>
    public void Release()
    {
        if (Reference < 1) return;
        State.ReleaseRef(Reference);
        State.CountReference(-1);
        Reference = 0;
        GC.SuppressFinalize(this);
    }

    public void Dispose() => Release();

    internal void PushTo(IntPtr l)
    {
        if (!IsAlive) throw new LuaException(State.IsDisposed ? "the Lua state of this reference was closed" : "attempt to use a released Lua reference");
        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, Reference);
    }
}
