/*
 * Checks how LuaCallbacks treats a Lua function that raises, one that returns, and a host
 * exception thrown on the way. The constructor defines small Lua functions and subscribes a list
 * to the static LuaErrors.Unhandled event, so each test can compare the returned flag, the
 * reported texts and the change in the global count.
 */
namespace KeLua.Tests;

public sealed class LuaCallbacksTests : IDisposable
{
    private readonly LuaState _lua = new();
    private readonly List<string> _reported = [];

    public LuaCallbacksTests()
    {
        // The event is static and outlives the test, so Dispose must take the handler off again or
        // later reports would still reach this list. The two method-group delegates are equal by
        // target and method, which is why the removal finds it.
        LuaErrors.Unhandled += _reported.Add;
        _lua.DoString("""
            seen = nil
            function Fail() error('callback broke') end
            function FailWith(a, b) error('broke on ' .. tostring(a) .. ' ' .. tostring(b)) end
            function Keep(a, b) seen = tostring(a) .. ' ' .. tostring(b) end
            """);
    }

    public void Dispose()
    {
        LuaErrors.Unhandled -= _reported.Add;
        _lua.Dispose();
    }

    private LuaFunctionRef Function(string name) => _lua.GetFunction(name)!;

    /// <summary>
    /// FailWith prints both parameters, so a call with one argument shows nil for the second:
    /// "broke on 7 nil".
    /// </summary>
    public static TheoryData<string, string> FailingCalls => new()
    {
        { "none", "callback broke" },
        { "one", "broke on 7 nil" },
        { "two", "broke on 7 seven" },
        { "action", "callback broke" },
        { "action with argument", "broke on 7 nil" },
    };

    /// <summary>
    /// The first three forms hand over a function reference, the last two a C# delegate that makes
    /// the call. The default arm serves "action with argument".
    /// </summary>
    private bool CallFailing(string form) => form switch
    {
        "none" => LuaCallbacks.Call(Function("Fail")),
        "one" => LuaCallbacks.Call(Function("FailWith"), 7),
        "two" => LuaCallbacks.Call(Function("FailWith"), 7, "seven"),
        "action" => LuaCallbacks.Run(Function("Fail").Call),
        _ => LuaCallbacks.Run(Function("FailWith").Call, 7),
    };

    [Theory]
    [MemberData(nameof(FailingCalls))]
    public void A_raising_callback_is_reported_once_with_its_message_and_traceback_and_the_caller_goes_on(string form, string message)
    {
        // The count is shared by the whole process, so only its increase is meaningful.
        var before = LuaErrors.UnhandledCount;

        Assert.False(CallFailing(form));

        Assert.Equal(before + 1, LuaErrors.UnhandledCount);
        var shown = Assert.Single(_reported);
        Assert.Contains(message, shown);
        Assert.Contains("stack traceback", shown);
    }

    [Fact]
    public void A_callback_that_returns_gets_its_arguments_and_nothing_is_reported()
    {
        var before = LuaErrors.UnhandledCount;

        Assert.True(LuaCallbacks.Call(Function("Keep"), 3, true));
        Assert.Equal("3 true", _lua.GetValue("seen"));
        // Keep receives one argument here, so its second one is nil and seen becomes "only nil".
        Assert.True(LuaCallbacks.Run(text => Function("Keep").Call(text), "only"));
        Assert.Equal("only nil", _lua.GetValue("seen"));

        Assert.Equal(before, LuaErrors.UnhandledCount);
        Assert.Empty(_reported);
    }

    [Fact]
    public void A_host_fault_inside_the_callback_is_not_taken_for_a_script_error()
    {
        var before = LuaErrors.UnhandledCount;

        // An exception that does not come from Lua must pass through Run unchanged and leave the
        // count alone.
        Assert.Throws<InvalidOperationException>(() => LuaCallbacks.Run(() => throw new InvalidOperationException("host bug")));

        Assert.Equal(before, LuaErrors.UnhandledCount);
    }
}
