/*
 * Measures the cost of crossing between C# and Lua in four runtimes that do the same small jobs.
 * Setup gives each runtime the globals its loops need, then compiles the loop texts into Lua
 * functions and keeps references to them, so compilation stays outside the timings. In the
 * Lua-to-host cases C# starts a loop once and Lua makes the 1,000 calls; in the callback cases the
 * loop is in C# and each pass enters Lua. The runtimes hold separate states and separate counter
 * objects.
 */
using BenchmarkDotNet.Attributes;
using KeLua;
using KeLua.Binding;
using MoonSharp.Interpreter;

namespace Bench.Lua;

/// <summary>
/// Lua-to-host and host-to-Lua calls through KeLua, against a plain Lua-to-Lua call (the baseline), KeraLua's own
/// delegate registration, NLua and MoonSharp doing the same. Each Lua-side case runs a loop of Calls iterations.
/// </summary>
[MemoryDiagnoser]
public class LuaCallBenchmark
{
    /// <summary>
    /// Must stay equal to the 1000 written in the Lua loop texts, because OperationsPerInvoke
    /// divides the measured time by it.
    /// </summary>
    private const int Calls = 1000;
    /// <summary>
    /// Shared by the runtimes, so each must define a global named twice. Copying it to a local
    /// means the global lookup happens once per run, not once per call.
    /// </summary>
    private const string StaticLoop = "local f = twice for i = 1, 1000 do f(i) end";
    /// <summary>
    /// One run adds 1 + 2 + ... + 1000 = 500,500 to the counter, which is not reset between runs.
    /// </summary>
    private const string MethodLoop = "local o = counter for i = 1, 1000 do o:Add(i) end";
    /// <summary>
    /// Each pass does one write and one read, so the figure per operation covers the pair.
    /// </summary>
    private const string PropertyLoop = "local o = counter for i = 1, 1000 do o.Value = i local v = o.Value end";

    private LuaState _kelua = null!;
    private LuaFunctionRef _keluaLuaLoop = null!, _keluaStaticLoop = null!, _keluaMethodLoop = null!, _keluaPropertyLoop = null!, _keluaCallback = null!;
    private KeraLua.Lua _keraLua = null!;
    private int _keraLoopRef;
    /// <summary>
    /// Held in a static field so the garbage collector cannot reclaim the delegate while native Lua
    /// still has a pointer to it.
    /// </summary>
    private static readonly KeraLua.LuaFunction s_keraTwice = KeraTwice;
    private NLua.Lua _nlua = null!;
    private NLua.LuaFunction _nluaStaticLoop = null!, _nluaMethodLoop = null!, _nluaPropertyLoop = null!, _nluaCallback = null!;
    private Script _moon = null!;
    private DynValue _moonStaticLoop = null!, _moonMethodLoop = null!, _moonPropertyLoop = null!, _moonCallback = null!;

    [GlobalSetup]
    public void Setup()
    {
        _kelua = new LuaState();
        LuaBinder b = _kelua.Binder;
        b.BeginModule("Bench");
        // The static function reads its number from argument 1. The method and the property setter
        // read theirs from argument 2, since the object itself comes first.
        b.BeginClass<BenchCounter>()
            .Function("Twice", c => c.Push(BenchCounter.Twice(c.Number(1))), LuaArg.Number)
            .Method("Add", c => c.Push(c.Self<BenchCounter>().Add(c.Number(2))), LuaArg.Number)
            .Field("Value", c => c.Push(c.Self<BenchCounter>().Value), c => { c.Self<BenchCounter>().Value = c.Number(2); return 0; })
            .End();
        b.EndModule();
        _kelua.SetGlobal("counter", new BenchCounter());
        // Lifts the bound function out of its module into the global twice that StaticLoop
        // expects. lua_twice serves both the baseline loop and the callback case, so it must exist
        // before either is fetched.
        _kelua.DoString("twice = Bench.BenchCounter.Twice function lua_twice(x) return x * 2 end");
        _keluaLuaLoop = KeLuaLoop("local f = lua_twice for i = 1, 1000 do f(i) end");
        _keluaStaticLoop = KeLuaLoop(StaticLoop);
        _keluaMethodLoop = KeLuaLoop(MethodLoop);
        _keluaPropertyLoop = KeLuaLoop(PropertyLoop);
        _keluaCallback = _kelua.GetFunction("lua_twice")!;

        _keraLua = new KeraLua.Lua();
        _keraLua.Register("twice", s_keraTwice);
        _keraLua.LoadString("return function() " + StaticLoop + " end");
        // Runs the loaded chunk, which leaves the loop function on the stack. Ref then pops that
        // function into the registry and returns the key used to fetch it later.
        _keraLua.PCall(0, 1, 0);
        _keraLoopRef = _keraLua.Ref(KeraLua.LuaRegistry.Index);

        _nlua = new NLua.Lua();
        _nlua.RegisterFunction("twice", typeof(BenchCounter).GetMethod(nameof(BenchCounter.Twice)));
        _nlua["counter"] = new BenchCounter();
        _nlua.DoString("function lua_twice(x) return x * 2 end");
        _nluaStaticLoop = NLuaLoop(StaticLoop);
        _nluaMethodLoop = NLuaLoop(MethodLoop);
        _nluaPropertyLoop = NLuaLoop(PropertyLoop);
        _nluaCallback = _nlua.GetFunction("lua_twice");

        // MoonSharp has to know the type before an instance can be stored in Globals, so the
        // registration comes first.
        UserData.RegisterType<BenchCounter>();
        _moon = new Script();
        _moon.Globals["twice"] = (Func<double, double>)BenchCounter.Twice;
        _moon.Globals["counter"] = new BenchCounter();
        _moon.DoString("function lua_twice(x) return x * 2 end");
        _moonStaticLoop = _moon.DoString("return function() " + StaticLoop + " end");
        _moonMethodLoop = _moon.DoString("return function() " + MethodLoop + " end");
        _moonPropertyLoop = _moon.DoString("return function() " + PropertyLoop + " end");
        _moonCallback = _moon.Globals.Get("lua_twice");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _kelua.Dispose();
        _keraLua.Dispose();
        _nlua.Dispose();
    }

    private LuaFunctionRef KeLuaLoop(string loop) => (LuaFunctionRef)_kelua.DoString("return function() " + loop + " end")[0]!;

    private NLua.LuaFunction NLuaLoop(string loop) => (NLua.LuaFunction)_nlua.DoString("return function() " + loop + " end")[0];

    /// <summary>
    /// Follows the Lua C function convention: the argument is read from stack slot 1, the result is
    /// pushed, and the returned 1 is the number of results. An argument of 21 pushes 42.
    /// </summary>
    private static int KeraTwice(IntPtr state)
    {
        var l = KeraLua.Lua.FromIntPtr(state);
        l.PushNumber(l.ToNumber(1) * 2);
        return 1;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls, Description = "Lua->Lua call")]
    public void LuaToLua() => _keluaLuaLoop.Call();

    [Benchmark(OperationsPerInvoke = Calls, Description = "KeLua static call")]
    public void KeLuaStatic() => _keluaStaticLoop.Call();

    [Benchmark(OperationsPerInvoke = Calls, Description = "KeLua method on handle")]
    public void KeLuaMethod() => _keluaMethodLoop.Call();

    [Benchmark(OperationsPerInvoke = Calls, Description = "KeLua property write+read")]
    public void KeLuaProperty() => _keluaPropertyLoop.Call();

    [Benchmark(OperationsPerInvoke = Calls, Description = "KeLua host->Lua callback")]
    public double KeLuaCallback()
    {
        double sum = 0;
        // Each pass is a separate entry into Lua. The results 0, 2, ... 1998 add up to 999,000,
        // and returning the sum keeps them in use.
        for (int i = 0; i < Calls; i++) sum += _keluaCallback.Invoke<double, double>(i);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Calls, Description = "KeraLua delegate static call")]
    public void KeraLuaStatic()
    {
        // Call takes the function from the stack, so it is pushed anew for each run. With no
        // arguments and no results the stack ends as it began.
        _keraLua.RawGetInteger(KeraLua.LuaRegistry.Index, _keraLoopRef);
        _keraLua.Call(0, 0);
    }

    [Benchmark(OperationsPerInvoke = Calls, Description = "NLua static call")]
    public object[] NLuaStatic() => _nluaStaticLoop.Call();

    [Benchmark(OperationsPerInvoke = Calls, Description = "NLua method on object")]
    public object[] NLuaMethod() => _nluaMethodLoop.Call();

    [Benchmark(OperationsPerInvoke = Calls, Description = "NLua property write+read")]
    public object[] NLuaProperty() => _nluaPropertyLoop.Call();

    [Benchmark(OperationsPerInvoke = Calls, Description = "NLua host->Lua callback")]
    public double NLuaCallback()
    {
        double sum = 0;
        for (int i = 0; i < Calls; i++) sum += Convert.ToDouble(_nluaCallback.Call(i)[0]);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Calls, Description = "MoonSharp static call")]
    public DynValue MoonStatic() => _moon.Call(_moonStaticLoop);

    [Benchmark(OperationsPerInvoke = Calls, Description = "MoonSharp method on object")]
    public DynValue MoonMethod() => _moon.Call(_moonMethodLoop);

    [Benchmark(OperationsPerInvoke = Calls, Description = "MoonSharp property write+read")]
    public DynValue MoonProperty() => _moon.Call(_moonPropertyLoop);

    [Benchmark(OperationsPerInvoke = Calls, Description = "MoonSharp host->Lua callback")]
    public double MoonCallback()
    {
        double sum = 0;
        for (int i = 0; i < Calls; i++) sum += _moon.Call(_moonCallback, (double)i).Number;
        return sum;
    }
}
