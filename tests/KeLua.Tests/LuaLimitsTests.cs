/*
 * Checks the limits a LuaState puts on its scripts: time per entry, a stop requested from another
 * thread, and memory. Each test sets a limit or timer first, runs a chunk that exceeds or respects
 * it, and looks at the resulting LuaException. Several then run another chunk, because a stopped
 * script must leave the state usable. The timing tests are skipped where LuaLimits cannot
 * interrupt running code.
 */
namespace KeLua.Tests;

public sealed class LuaLimitsTests : IDisposable
{
    private readonly LuaState _lua = new();

    public void Dispose() => _lua.Dispose();

    /// <summary>
    /// The loops differ in where time is spent: bare bytecode, allocation in a table kept to about
    /// 100 slots, a coroutine with its own Lua thread, and calls under pcall, where a caught error
    /// would let the loop continue.
    /// </summary>
    public static TheoryData<string> Runaways => new()
    {
        "while true do end",
        "local t = {} while true do t[#t % 100 + 1] = {} end",
        "local co = coroutine.wrap(function() while true do end end) co()",
        "while true do pcall(string.rep, 'x', 10) end",
    };

    [SkippableTheory]
    [MemberData(nameof(Runaways))]
    public void A_script_that_does_not_return_raises_an_ordinary_Lua_error(string loop)
    {
        Skip.IfNot(LuaLimits.CanInterrupt, "the watchdog's hook needs x86-64 Linux or macOS");
        _lua.Limits.Timeout = TimeSpan.FromMilliseconds(300);

        var e = Assert.Throws<LuaException>(() => _lua.DoString(loop, "=loop"));

        Assert.Contains("script did not return within 0.3 s", e.LuaMessage);
        Assert.Equal([42L], _lua.DoString("return 42"));
    }

    [SkippableFact]
    public void The_limit_counts_per_entry_so_a_long_run_of_short_calls_is_not_stopped()
    {
        Skip.IfNot(LuaLimits.CanInterrupt, "the watchdog's hook needs x86-64 Linux or macOS");
        _lua.Limits.Timeout = TimeSpan.FromMilliseconds(200);
        _lua.DoString("function Tick() local s = 0 for i = 1, 1e5 do s = s + i end return s end");
        using var tick = _lua.GetFunction("Tick")!;

        // The loop lasts 600 ms, three times the limit, while each Tick is one short entry. A
        // limit that added up over entries would throw here.
        var until = DateTime.UtcNow.AddMilliseconds(600);
        while (DateTime.UtcNow < until)
        {
            tick.Call();
        }
    }

    [SkippableFact]
    public void A_stop_asked_from_another_thread_ends_the_running_script()
    {
        Skip.IfNot(LuaLimits.CanInterrupt, "the watchdog's hook needs x86-64 Linux or macOS");
        // The timer fires once after 200 ms and must be started first, because DoString blocks
        // this thread.
        using var timer = new Timer(_ => _lua.Limits.RequestStop("run ended"), null, 200, Timeout.Infinite);

        var e = Assert.Throws<LuaException>(() => _lua.DoString("while true do end", "=busy"));

        Assert.Equal("busy:1: run ended", e.LuaMessage);
    }

    [Fact]
    public void Allocations_past_the_memory_limit_fail_as_not_enough_memory_and_the_state_goes_on()
    {
        // The limit is set relative to current use, since the libraries have already allocated
        // memory; the script gets 16 MiB more.
        _lua.Limits.MemoryLimit = _lua.Limits.MemoryInUse + 16 * 1024 * 1024;

        var e = Assert.Throws<LuaException>(() => _lua.DoString("local t = {} for i = 1, 1e9 do t[i] = ('x'):rep(100) .. i end"));

        Assert.Contains("not enough memory", e.LuaMessage);
        // The table is unreachable once the chunk has failed, so a collection can bring use back
        // below the limit.
        _lua.DoString("collectgarbage()");
        Assert.Equal(["ok"], _lua.DoString("return ('o'):rep(1) .. 'k'"));
        Assert.InRange(_lua.Limits.MemoryInUse, 1, _lua.Limits.MemoryLimit);
    }

    [Fact]
    public void One_huge_allocation_is_refused_at_once()
    {
        // A single request of 1 GiB meets a margin of 64 MiB, so it fails without any gradual
        // growth.
        _lua.Limits.MemoryLimit = _lua.Limits.MemoryInUse + 64 * 1024 * 1024;

        var e = Assert.Throws<LuaException>(() => _lua.DoString("return ('x'):rep(1024 * 1024 * 1024)"));

        Assert.Contains("not enough memory", e.LuaMessage);
    }
}
