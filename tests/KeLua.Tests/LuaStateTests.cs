/*
 * Exercises LuaState from outside: loading files through LuaFileLoader, function references and
 * their release, stack balance, the Lua 5.1 compatibility functions, print routing and the runtime
 * scripts. Every test gets a new state and a temporary folder that is the loader's only search
 * path at the start. Tests write scripts there, run them by DoFile, DoString or require, and check
 * results, messages or the stack top. The current loader and the log event are static, so some
 * tests also check or restore them.
 */
using KeLua.Modules;

namespace KeLua.Tests;

public sealed class LuaStateTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("kelua-").FullName;
    private readonly LuaFileLoader _loader = new();
    private readonly LuaState _lua;

    /// <summary>
    /// The loader field is initialised before this body runs and makes itself
    /// LuaFileLoader.Current. The state is given no loader and finds files through that one, so the
    /// search path applies to it.
    /// </summary>
    public LuaStateTests()
    {
        _loader.AddSearchPath(_dir);
        _lua = new LuaState();
        NativeModules.OpenAll(_lua);
    }

    /// <summary>
    /// The state is closed before the folder with its scripts is removed.
    /// </summary>
    public void Dispose()
    {
        _lua.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Returns the path with forward slashes, the form in which chunk names and error texts show
    /// it.
    /// </summary>
    private string Write(string relative, string source)
    {
        string path = Path.Combine(_dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, source);
        return path.Replace('\\', '/');
    }

    [Fact]
    public void ChunksAreNamedByTheFullPathFoundAndShowInTracebacks()
    {
        string path = Write("game/boom.lua", "local function inner() error('boom') end\nfunction Explode() inner() end\n");
        Write("Main.lua", "require 'game.boom'\nExplode()\n");
        var e = Assert.Throws<LuaException>(() => _lua.DoFile("Main.lua"));
        Assert.StartsWith("@", (string)_lua.DoString("return debug.getinfo(Explode, 'S').source")[0]!);
        // Lua marks a chunk that came from a file with a leading "@", which it leaves out of
        // messages and tracebacks.
        Assert.Equal("@" + path, _lua.DoString("return debug.getinfo(Explode, 'S').source")[0]);
        Assert.Equal(path + ":1: boom", e.LuaMessage);
        Assert.Contains(path + ":2: in function 'Explode'", e.LuaTraceback);
        Assert.Contains(Path.Combine(_dir, "Main.lua").Replace('\\', '/') + ":2:", e.LuaTraceback);
    }

    [Fact]
    public void AMissingFileListsThePlacesTried()
    {
        var e = Assert.Throws<LuaException>(() => _lua.DoFile("nowhere"));
        Assert.Equal($"cannot open nowhere: No such file or directory\n\tno file '{_dir.Replace('\\', '/')}/nowhere.lua'", e.LuaMessage);
        // require turns the dots of a module name into directories, so "a.b" is looked for as
        // a/b.lua.
        var r = Assert.Throws<LuaException>(() => _lua.DoString("require 'a.b'"));
        Assert.Contains($"no file '{_dir.Replace('\\', '/')}/a/b.lua'", r.LuaMessage);
    }

    [Fact]
    public void TheLoaderFindsNamesWithAndWithoutExtensionAndRejectsRelativePaths()
    {
        string path = Write("Main.lua", "return 1");
        Assert.Equal(File.ReadAllBytes(path), _loader.ReadFile("Main.lua"));
        Assert.Equal(File.ReadAllBytes(path), _loader.ReadFile("Main"));
        // Dropping the last four characters removes ".lua", so this asks for a full path without
        // extension.
        Assert.Equal(File.ReadAllBytes(path), _loader.ReadFile(path[..^4]));
        Assert.Null(_loader.ReadFile(""));
        var e = Assert.Throws<ArgumentException>(() => _loader.AddSearchPath("relative/dir"));
        Assert.Equal("relative/dir is not a full path", e.Message);
        // The same folder with a trailing slash must not become a second pattern.
        _loader.AddSearchPath(_dir + "/");
        Assert.Single(_loader.SearchPatterns);
        Assert.Same(_loader, LuaFileLoader.Current);
    }

    [Fact]
    public void APrivateLoaderServesOnlyTheStateGivenIt()
    {
        string other = Directory.CreateTempSubdirectory("kelua-private-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(other, "only.lua"), "return 'private'");
            // Without makeCurrent: false this loader would displace the one that the fixture's
            // state relies on.
            var loader = new LuaFileLoader(makeCurrent: false);
            loader.AddSearchPath(other);
            using var state = new LuaState(loader);
            Assert.Same(_loader, LuaFileLoader.Current);
            Assert.Equal("private", state.DoString("return require 'only'")[0]);
            // The fixture's state must fail on the same name, which shows the private folder did
            // not leak into the shared search.
            Assert.Throws<LuaException>(() => _lua.DoString("return require 'only'"));
        }
        finally
        {
            Directory.Delete(other, recursive: true);
        }
    }

    /// <summary>
    /// The key is "lua" followed by the directories in lower case, joined by underscores; the asset
    /// keeps its case and gains ".lua" if needed. So view/Shop/Panel.lua is read as Panel.lua from
    /// lua_view_shop.
    /// </summary>
    [Theory]
    [InlineData("Main.lua", "lua", "Main.lua")]
    [InlineData("logic/Board", "lua_logic", "Board.lua")]
    [InlineData("view/Shop/Panel.lua", "lua_view_shop", "Panel.lua")]
    public void BundleModeReadsTheAssetFromTheBundleKeyedByDirectory(string name, string key, string asset)
    {
        var loader = new LuaFileLoader { BundleMode = true };
        loader.Bundles[key] = new DictionaryBundle(new() { [asset] = [1, 2, 3] });
        Assert.Equal(new byte[] { 1, 2, 3 }, loader.ReadFile(name));
        // With the bundle gone the same name gives null, so the earlier bytes are not remembered.
        loader.Bundles.Clear();
        Assert.Null(loader.ReadFile(name));
    }

    [Fact]
    public void GetFunctionResolvesDottedNamesAndAMissIsNull()
    {
        _lua.DoString("Net = { Sub = { OnSocket = function(x) return x * 2 end } }");
        using LuaFunctionRef? f = _lua.GetFunction("Net.Sub.OnSocket");
        Assert.NotNull(f);
        Assert.True(f.HoldsFunction);
        Assert.Equal(42L, f.Invoke<int, long>(21));
        // The walk meets nil at Missing, and in the next case already at the first name. Both give
        // null without raising, and the stack must still be empty.
        Assert.Null(_lua.GetFunction("Net.Missing.Func"));
        Assert.Null(_lua.GetFunction("NoTable.Func"));
        Assert.Equal(0, _lua.Top);
    }

    [Fact]
    public void AReleasedReferenceCalledAgainRaisesInsteadOfCrashing()
    {
        _lua.DoString("function F() return 1 end");
        LuaFunctionRef f = _lua.GetFunction("F")!;
        // A live reference has a positive number and a released one has 0, which is how the later
        // call is recognised and turned into an exception.
        Assert.True(f.Reference >= 1);
        f.Release();
        Assert.Equal(0, f.Reference);
        Assert.False(f.IsAlive);
        Assert.False(f.HoldsFunction);
        Assert.Equal("attempt to call a released Lua function reference", Assert.Throws<LuaException>(() => f.Call()).Message);
        // A second Release must do nothing.
        f.Release();
        Assert.Equal(0, _lua.Top);
    }

    [Fact]
    public void DroppedReferencesAreReleasedOnTheMainThreadLater()
    {
        _lua.DoString("function F() end");
        // The references are created in a separate method so that no local or temporary in this
        // frame keeps one alive during the collection.
        DropReferences(50);
        Assert.Equal(50, CountHeld());
        GC.Collect();
        // Finalizers run on another thread, so the test waits for them. The registry slots must
        // then be gone by the time the next chunk counts them.
        GC.WaitForPendingFinalizers();
        Assert.Equal(0, CountHeld());
    }

    private void DropReferences(int n)
    {
        for (int i = 0; i < n; i++) _lua.GetFunction("F");
    }

    /// <summary>
    /// Counts registry values equal to the global F, so each held reference adds one. Convert is
    /// needed because the Lua integer arrives as a boxed long.
    /// </summary>
    private int CountHeld() => Convert.ToInt32(_lua.DoString("local n = 0 for _, v in pairs(debug.getregistry()) do if v == F then n = n + 1 end end return n")[0]);

    [Fact]
    public void TheStackTopIsBalancedAfterEveryEntryPoint()
    {
        Write("bad.lua", "error('bad file')");
        _lua.DoString("function Fail() error('no') end function Two() return 1, 2 end T = {}");
        // Successes and failures are mixed on purpose: syntax and runtime errors, missing files
        // and functions, surplus results and a native module that raises. An error path that skips
        // its cleanup would leave values behind.
        Action[] entries =
        [
            () => _lua.DoString("return 1, 2, 3"),
            () => _lua.DoString("error('x')"),
            () => _lua.DoString("syntax error here"),
            () => _lua.DoFile("bad.lua"),
            () => _lua.DoFile("missing.lua"),
            () => _lua.GetFunction("Fail")!.Call(),
            () => _lua.GetFunction("Two")!.Call(1, "a", null),
            () => _lua.GetFunction("Missing"),
            () => _lua.GetTable("T"),
            () => _lua.GetValue("T"),
            () => _lua.SetGlobal("G", 5),
            () => _lua.Collect(KeraLua.LuaGC.Step),
            () => _lua.Start(),
            () => _lua.DoString("return require('cjson').decode('{')"),
        ];
        foreach (Action entry in entries)
        {
            try
            {
                entry();
            }
            catch (LuaException)
            {
            }
            // Checked inside the loop, so a leak is caught at the entry that caused it and cannot
            // be evened out by a later one.
            Assert.Equal(0, _lua.Top);
        }
    }

    /// <summary>
    /// The type of the expected value matters as well: Lua integers arrive as long and floats as
    /// double, so math.mod(7, 3) is 1L but math.pow(2, 10) is 1024.0. In the frexp row, 12 splits
    /// into 0.75 and 4, and 0.75 * 2^4 gives back 12.0.
    /// </summary>
    [Theory]
    [InlineData("return unpack({1, 2})", 1L)]
    [InlineData("return loadstring('return 3')()", 3L)]
    [InlineData("return table.getn({1, 2, 3})", 3L)]
    [InlineData("return table.maxn({[7] = 1, [2] = 1})", 7L)]
    [InlineData("return math.pow(2, 10)", 1024.0)]
    [InlineData("return math.mod(7, 3)", 1L)]
    [InlineData("return math.log10(1000)", 3.0)]
    [InlineData("local s = '' for w in string.gfind('a b', '%a') do s = s .. w end return s", "ab")]
    [InlineData("return math.atan2(1, -1) == math.atan(1, -1)", true)]
    [InlineData("local m, e = math.frexp(12) return m .. ' ' .. e .. ' ' .. math.ldexp(m, e)", "0.75 4 12.0")]
    [InlineData("return table.foreachi({'a', 'b'}, function(i, v) if v == 'b' then return i end end)", 2L)]
    [InlineData("local function f() setfenv(1, { tag = 'lvl' }) return tag end return f()", "lvl")]
    [InlineData("local function f() return x end setfenv(f, { x = 'env' }) return f()", "env")]
    [InlineData("local e = { y = 2 } local function f() return y end setfenv(f, e) return getfenv(f) == e", true)]
    [InlineData("module('m.n', package.seeall) function hello() return type(print) end return m.n.hello()", "function")]
    public void TheCompatibilityLayerServesLua51Scripts(string chunk, object expected) =>
        Assert.Equal(expected, _lua.DoString(chunk)[0]);

    [Fact]
    public void PrintCanBeRoutedToTheLog()
    {
        var lines = new List<(string Text, Engine.LogKind Kind)>();
        // Kept in a variable so that the same delegate can be removed from the static event
        // afterwards, even if the script fails.
        Engine.LogHandler onLog = (text, _, kind) => lines.Add((text, kind));
        Engine.Log.MessageReceived += onLog;
        try
        {
            _lua.RoutePrintToLog();
            _lua.DoString("print('a', 1, 2.5, 10 / 2, nil, true, 1/0)");
        }
        finally
        {
            Engine.Log.MessageReceived -= onLog;
        }
        // One print call gives one message with tabs between the values. 10 / 2 is float division
        // and shows as 5.0, while the integer 1 has no decimal point.
        Assert.Contains(("a\t1\t2.5\t5.0\tnil\ttrue\tinf", Engine.LogKind.Info), lines);
    }

    [Fact]
    public void RuntimeScriptsAreEnumerableAndStartTheBootstrap()
    {
        Assert.Contains("kelua.lua", LuaRuntimeScripts.Names);
        Assert.Contains("compat.lua", LuaRuntimeScripts.Names);
        // Every listed name must exist on disk, since the list would be of no use for copying or
        // loading otherwise.
        Assert.All(LuaRuntimeScripts.Names, n => Assert.True(File.Exists(Path.Combine(LuaRuntimeScripts.Directory, n)), n));
        // The four globals are checked only after Start, the call expected to bring them in.
        _lua.Start();
        Assert.Equal(new object?[] { "table", "table", "table", "table" },
            _lua.DoString("return type(UpdateBeat), type(LateUpdateBeat), type(FixedUpdateBeat), type(Time)"));
    }
}
