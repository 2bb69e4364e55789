/*
 * Turns each entry of a Lua table of test functions into its own xUnit case: Names lists the keys,
 * and Rule loads the file again and calls one of them. Both use a fresh Lua state from Open, so
 * globals changed by one rule can't reach another.
 */
using KeLua;
using KeLua.Modules;

namespace EndToEnd.Tests.Plumquiver;

/// <summary>The sample's pure Lua rules (lua/logic), run by its own Lua test table samples/plumquiver/tests/rules_test.lua.</summary>
public sealed class PlumquiverRulesTests
{
    private static string TestFile => Path.Combine(SampleFolder.Path, "tests", "rules_test.lua");

    public static TheoryData<string> Names()
    {
        using var lua = Open();
        var names = new TheoryData<string>();
        // Keys are sorted because pairs gives no fixed order, and joined with newlines so that
        // they come back as one string. A test name must therefore not contain a newline.
        foreach (var name in (lua.DoString($"local names = {{}} for k in pairs(dofile([[{TestFile}]])) do names[#names + 1] = k end table.sort(names) return table.concat(names, '\\n')")[0] as string)!.Split('\n'))
            names.Add(name);
        return names;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Rule(string name)
    {
        using var lua = Open();
        // The space after the index bracket matters: without it, Lua would read the two opening
        // brackets as the start of a long string.
        lua.DoString($"dofile([==[{TestFile}]==])[ [==[{name}]==] ]()");
    }

    /// <summary>
    /// The caller owns the returned state and must dispose it.
    /// </summary>
    private static LuaState Open()
    {
        var loader = new LuaFileLoader(makeCurrent: false);
        loader.AddSearchPath(Path.Combine(SampleFolder.Path, "lua"));
        var lua = new LuaState(loader);
        NativeModules.OpenAll(lua);
        lua.Start();
        return lua;
    }
}
