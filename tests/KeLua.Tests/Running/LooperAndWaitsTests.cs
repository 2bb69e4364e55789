/*
 * Checks how Lua coroutines and beat listeners advance with the engine's frames. The constructor
 * ties a Lua state to a LuaLooper component in a World with a manual clock, so time moves only
 * when a test calls Step. Scripts then wait or subscribe, Step drives them, and the tests read the
 * outcome from Lua globals or from captured log messages.
 */
using Engine;
using KeLua.Running;

namespace KeLua.Tests.Running;

public sealed class LooperAndWaitsTests : IDisposable
{
    private readonly World _world = new(new ManualClock());
    private readonly LuaState _lua = new();
    private readonly LuaLooper _looper;

    /// <summary>
    /// Start must run before the looper receives the state, because assigning LuaState throws when
    /// the UpdateBeat table is missing.
    /// </summary>
    public LooperAndWaitsTests()
    {
        _lua.Start();
        _looper = new SceneObject("lua", _world).AddComponent<LuaLooper>();
        LuaThreadWaits.Register(_lua, _looper);
        _looper.LuaState = _lua;
    }

    public void Dispose() => _lua.Dispose();

    private object? Get(string name) => _lua.GetValue(name);

    [Fact]
    public void AThreadWaitingOneSecondResumesAfterOneSecondOfScaledTime()
    {
        _lua.DoString("StartCoroutine(function() WaitForSeconds(1) done = Time.time end)");
        // The two steps add up to 0.9 seconds, just short of the wait; the next brings it to 1.1.
        _world.Step(0.5f);
        _world.Step(0.4f);
        Assert.Null(Get("done"));
        _world.Step(0.2f);
        Assert.NotNull(Get("done"));

        // At half speed, three steps of 0.5 give 0.75 scaled seconds, so the thread still sleeps
        // although 1.5 real seconds have passed. The 0.6 step adds 0.3 and takes it to 1.05.
        _world.Time.TimeScale = 0.5f;
        _lua.DoString("StartCoroutine(function() WaitForSeconds(1) slow = true end)");
        for (int i = 0; i < 3; i++) _world.Step(0.5f);
        Assert.Null(Get("slow"));
        _world.Step(0.6f);
        Assert.Equal(true, Get("slow"));
    }

    [Fact]
    public void ThreadsWaitForFramesPhysicsStepsAndOperations()
    {
        var op = new TestOperation();
        _lua.SetGlobal("op", op);
        // The threads start in the order frame, fixed, end, so the recorded 'fixed,frame,end'
        // reflects the phases of a step and not the starting order.
        _lua.DoString("""
            order = {}
            StartCoroutine(function() WaitForNextFrame() order[#order + 1] = 'frame' end)
            StartCoroutine(function() WaitForFixedUpdate() order[#order + 1] = 'fixed' end)
            StartCoroutine(function() WaitForEndOfFrame() order[#order + 1] = 'end' end)
            StartCoroutine(function() Yield(op) order[#order + 1] = 'op' end)
            """);
        _world.Step(0.03f);
        Assert.Equal("fixed,frame,end", _lua.DoString("return table.concat(order, ',')")[0]);
        // A step with the operation unfinished must add nothing, which also shows that the earlier
        // waits fire once.
        _world.Step(0.01f);
        Assert.Equal("fixed,frame,end", _lua.DoString("return table.concat(order, ',')")[0]);
        op.Finish();
        _world.Step(0.01f);
        Assert.Equal("fixed,frame,end,op", _lua.DoString("return table.concat(order, ',')")[0]);
    }

    [Fact]
    public void WaitsOutsideACoroutineAndErrorsInsideOneAreReported()
    {
        var e = Assert.Throws<LuaException>(() => _lua.DoString("WaitForSeconds(1)"));
        Assert.Contains("must be called from a coroutine", e.LuaMessage);

        var logged = new List<string>();
        // An error after a wait surfaces inside Step, with no Lua caller to catch it, so it is
        // observed through the log. MessageReceived outlives the test, hence the removal in
        // finally.
        LogHandler onLog = (text, _, _) => logged.Add(text);
        Log.MessageReceived += onLog;
        try
        {
            _lua.DoString("StartCoroutine(function() WaitForSeconds(0.1) error('after the wait') end)");
            _world.Step(0.2f);
        }
        finally
        {
            Log.MessageReceived -= onLog;
        }
        Assert.Contains(logged, t => t.Contains("after the wait") && t.Contains("stack traceback:"));
        // A leftover value on the Lua stack would build up with every failing thread, so the stack
        // must be level again.
        Assert.Equal(0, _lua.Top);
    }

    [Fact]
    public void AThreadDyingWithAToBeClosedValueRunsItsCloseHandlersSafely()
    {
        var logged = new List<string>();
        LogHandler onLog = (text, _, _) => logged.Add(text);
        Log.MessageReceived += onLog;
        try
        {
            // The arithmetic error kills the thread after its wait, which runs the __close
            // handler. The handler sets closed before raising its own error, so the marker
            // survives, and both errors must reach the log.
            _lua.DoString("""
                StartCoroutine(function()
                  local guard <close> = setmetatable({}, { __close = function() print('closing') closed = '1' error('close failed') end })
                  WaitForSeconds(0.1)
                  local broken = nil + 1
                end)
                """);
            _world.Step(0.2f);
        }
        finally
        {
            Log.MessageReceived -= onLog;
        }
        Assert.Equal("1", Get("closed"));
        Assert.Contains(logged, t => t.Contains("attempt to perform arithmetic") && t.Contains("stack traceback:"));
        Assert.Contains(logged, t => t.Contains("close failed"));
        Assert.Equal(0, _lua.Top);
    }

    [Fact]
    public void TheLooperPumpsTheThreeBeatsWithTheirDeltaTimes()
    {
        // Passing listener as the second argument to Add makes it the handler's self; without it,
        // the function receives the delta time first.
        _lua.DoString("""
            seen = {}
            local listener = { name = 'self' }
            function listener:OnUpdate(dt, unscaled) seen[#seen + 1] = self.name .. ' update ' .. dt .. ' ' .. unscaled end
            UpdateBeat:Add(listener.OnUpdate, listener)
            LateUpdateBeat:Add(function() seen[#seen + 1] = 'late' end)
            FixedUpdateBeat:Add(function(dt) seen[#seen + 1] = 'fixed ' .. dt end)
            """);
        _world.Time.TimeScale = 0.5f;
        _world.Step(0.04f);
        string seen = (string)_lua.DoString("return table.concat(seen, '|')")[0]!;
        // Step 0.04 at half speed gives a scaled delta of 0.02 and an unscaled one of 0.04.
        // Single-precision values widened to Lua's doubles print as 0.01999… and 0.03999…, which
        // the pattern allows for. It also demands exactly one fixed beat, before update and late.
        Assert.Matches(@"^fixed 0\.0199\d*\|self update 0\.0199\d* 0\.039\d*\|late$", seen);
    }

    [Fact]
    public void AMissingBeatTableFailsAndDestroyingTheLooperReleasesItsBeats()
    {
        // This state never had Start called, so it lacks the beat tables and the assignment must
        // fail by naming the first one missing.
        using var bare = new LuaState();
        var looper = new SceneObject("bare", _world).AddComponent<LuaLooper>();
        var e = Assert.Throws<LuaException>(() => looper.LuaState = bare);
        Assert.Equal("Lua table UpdateBeat not exists", e.Message);

        SceneObject.Destroy(_looper.SceneObject);
        // The destruction is given one frame to take effect before the looper is checked for
        // having let go of its state.
        _world.Step(0.01f);
        Assert.Null(_looper.LuaState);
    }
}
