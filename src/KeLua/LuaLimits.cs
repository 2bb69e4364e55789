using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using KeLua.Native;

namespace KeLua;

/// <summary>
/// Bounds on one state's scripts, each ending in an ordinary Lua error: a time limit per entry from the host into
/// Lua (a watchdog thread arms a hook once an entry has run too long, so scripts pay nothing until then), a memory
/// limit kept by the state's allocator (a refused allocation is Lua's "not enough memory"), and a stop that another
/// thread may ask for (a run that must end while a script is busy).
/// </summary>
public sealed unsafe class LuaLimits : IDisposable
{
    private const int HookEveryInstructions = 1000;
    private static readonly TimeSpan WatchdogPeriod = TimeSpan.FromMilliseconds(50);

    [StructLayout(LayoutKind.Sequential)]
    private struct Block
    {
        public delegate* unmanaged[Cdecl]<IntPtr, IntPtr, nuint, nuint, IntPtr> Original;
        public IntPtr OriginalUd;
        public IntPtr Self;
        public long Used;
        public long Limit;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<LuaLimits, byte> Live = new();

    private readonly IntPtr _main;
    private readonly Block* _block;
    private readonly GCHandle _self;
    private readonly Timer _watchdog;
    private readonly Lock _gate = new();
    private int _depth;
    private long _entrySeq;
    private long _seenSeq = -1;
    private long _seenAt;
    private IntPtr _running;
    private long _armedSeq;
    private long _armedAt;
    private string? _armedReason;
    private string? _stopReason;
    private TimeSpan _timeout;
    private bool _disposed;

    internal LuaLimits(IntPtr main, long usedBytes)
    {
        _main = main;
        _block = (Block*)NativeMemory.AllocZeroed((nuint)sizeof(Block));
        _self = GCHandle.Alloc(this, GCHandleType.Weak);
        IntPtr ud;
        _block->Original = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, nuint, nuint, IntPtr>)LuaNative.lua_getallocf(main, &ud);
        _block->OriginalUd = ud;
        _block->Self = GCHandle.ToIntPtr(_self);
        _block->Used = usedBytes;
        LuaNative.lua_setallocf(main, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, nuint, nuint, IntPtr>)&Allocate, (IntPtr)_block);
        _watchdog = new Timer(_ => Watch(), null, System.Threading.Timeout.InfiniteTimeSpan, System.Threading.Timeout.InfiniteTimeSpan);
        Live[this] = 0;
    }

    /// <summary>Asks every live state's running script to stop (see <see cref="RequestStop"/>); safe from any thread.</summary>
    public static void RequestStopAll(string reason)
    {
        foreach (var limits in Live.Keys)
        {
            limits.RequestStop(reason);
        }
    }

    /// <summary>True where the limits can raise errors from a hook (x86-64 Linux and macOS).</summary>
    public static bool CanInterrupt => LuaThunk.HookEntry != IntPtr.Zero;

    /// <summary>Longest time one entry from the host may run before it raises "script did not return within N s"; zero: no limit.</summary>
    public TimeSpan Timeout
    {
        get => _timeout;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, TimeSpan.Zero);
            _timeout = value;
            UpdateWatchdog();
        }
    }

    /// <summary>Bytes the state may hold at most; zero: no limit.</summary>
    public long MemoryLimit
    {
        get => _block->Limit;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _block->Limit = value;
        }
    }

    /// <summary>Bytes the state holds now.</summary>
    public long MemoryInUse => Volatile.Read(ref _block->Used);

    /// <summary>
    /// Asks the script that runs (or the next one that runs) to stop with <paramref name="reason"/> as its error;
    /// safe from any thread.
    /// </summary>
    public void RequestStop(string reason)
    {
        ArgumentException.ThrowIfNullOrEmpty(reason);
        lock (_gate)
        {
            _stopReason = reason;
        }

        UpdateWatchdog();
        Watch();
    }

    /// <summary>Marks the start of an entry into Lua on <paramref name="thread"/> (nested entries keep the outer one's clock).</summary>
    internal void Enter(IntPtr thread)
    {
        if (_depth++ == 0)
        {
            // Only the main thread writes the sequence; the watchdog times an entry from the tick it first saw it.
            Volatile.Write(ref _entrySeq, _entrySeq + 1);
            Volatile.Write(ref _running, thread);
        }
    }

    /// <summary>Records the thread scripts switched to (a coroutine resumed from Lua, or back).</summary>
    internal void SwitchRunning(IntPtr thread)
    {
        if (_depth == 0)
        {
            return;
        }

        lock (_gate)
        {
            _running = thread;
        }
    }

    internal void Leave()
    {
        if (--_depth > 0)
        {
            return;
        }

        // The main thread lives as long as the state, and a coroutine recorded before stays referenced by the
        // registry until the next switch, so these writes need not take the gate.
        Volatile.Write(ref _running, IntPtr.Zero);

        if (Volatile.Read(ref _armedSeq) != 0)
        {
            Disarm();
        }
    }

    private void Disarm()
    {
        lock (_gate)
        {
            _armedSeq = 0;
            _armedReason = null;
        }

        LuaNative.lua_sethook(_main, IntPtr.Zero, 0, 0);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Live.TryRemove(this, out _);
        _watchdog.Dispose();
        _self.Free();
    }

    /// <summary>Frees the allocator's record; only after the state was closed, since closing still frees through it.</summary>
    internal void FreeAfterClose() => NativeMemory.Free(_block);

    private void UpdateWatchdog()
    {
        var on = _timeout > TimeSpan.Zero || _stopReason != null;
        _watchdog.Change(on ? WatchdogPeriod : System.Threading.Timeout.InfiniteTimeSpan, on ? WatchdogPeriod : System.Threading.Timeout.InfiniteTimeSpan);
    }

    // On the watchdog thread: arms the hook on the running thread once the entry passed its limit or a stop was asked.
    // Under the gate, so the recorded thread cannot change (and be collected) between the read and the hook.
    private void Watch()
    {
        if (!CanInterrupt || _disposed)
        {
            return;
        }

        var now = Stopwatch.GetTimestamp();
        lock (_gate)
        {
            var running = _running;
            if (running == IntPtr.Zero)
            {
                return;
            }

            var seq = Volatile.Read(ref _entrySeq);
            if (seq != _seenSeq)
            {
                _seenSeq = seq;
                _seenAt = now;
            }

            var reason = _stopReason;
            if (reason == null && _timeout > TimeSpan.Zero)
            {
                var since = _armedSeq == seq ? _armedAt : _seenAt;
                if (Stopwatch.GetElapsedTime(since, now) >= _timeout)
                {
                    reason = $"script did not return within {_timeout.TotalSeconds:0.###} s";
                }
            }

            if (reason == null)
            {
                return;
            }

            _armedSeq = seq;
            _armedAt = now;
            _armedReason = reason;
            LuaNative.lua_sethook(running, LuaThunk.HookEntry, LuaNative.HookMaskCount, HookEveryInstructions);
            if (running != _main)
            {
                LuaNative.lua_sethook(_main, LuaThunk.HookEntry, LuaNative.HookMaskCount, HookEveryInstructions);
            }
        }
    }

    /// <summary>The reason to raise in the entry now running, or null when the hook was armed for one that ended.</summary>
    private string? TakeReason()
    {
        lock (_gate)
        {
            if (_armedSeq != Volatile.Read(ref _entrySeq) || _armedReason == null)
            {
                return null;
            }

            var reason = _armedReason;
            _armedReason = null;
            if (reason == _stopReason)
            {
                _stopReason = null;
            }

            return reason;
        }
    }

    /// <summary>Called by the hook thunk: a negative result raises the message left on top.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    internal static int HookFromThunk(IntPtr l, IntPtr ar)
    {
        LuaNative.lua_sethook(l, IntPtr.Zero, 0, 0);
        IntPtr ud;
        LuaNative.lua_getallocf(l, &ud);
        if (GCHandle.FromIntPtr(((Block*)ud)->Self).Target is not LuaLimits limits)
        {
            return 0;
        }

        LuaNative.lua_sethook(limits._main, IntPtr.Zero, 0, 0);
        var reason = limits.TakeReason();
        if (reason == null)
        {
            return 0;
        }

        LuaNative.luaL_where(l, 0);
        LuaNative.PushString(l, reason);
        LuaNative.lua_concat(l, 2);
        return -1;
    }

    // Lua's allocator contract: a null ptr has no old block (osize then names the object kind); shrinking never fails.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static IntPtr Allocate(IntPtr ud, IntPtr ptr, nuint osize, nuint nsize)
    {
        var block = (Block*)ud;
        long old = ptr == IntPtr.Zero ? 0 : (long)osize;
        long grow = (long)nsize - old;
        if (grow > 0 && block->Limit > 0 && block->Used + grow > block->Limit)
        {
            return IntPtr.Zero;
        }

        IntPtr result = block->Original(block->OriginalUd, ptr, osize, nsize);
        if (result != IntPtr.Zero || nsize == 0)
        {
            block->Used += grow;
        }

        return result;
    }
}
