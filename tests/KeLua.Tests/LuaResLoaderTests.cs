/*
 * Checks where LuaResLoader looks for a script and what it reports when nothing is found. The
 * tests use a temporary folder tree and a delegate standing for packed resources, which receives
 * names such as "Lua/both.lua".
 */
namespace KeLua.Tests;

public sealed class LuaResLoaderTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("kelua-res-").FullName.Replace('\\', '/');

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void ReadsTheResourceFolderThenPackedResourcesThenTheSearchPatterns()
    {
        string res = _root + "/res", search = _root + "/search";
        Directory.CreateDirectory(res + "/ui");
        Directory.CreateDirectory(search);
        File.WriteAllText(res + "/ui/panel.lua", "res");
        File.WriteAllText(search + "/both.lua", "search");
        File.WriteAllText(search + "/only.lua", "search");
        // both.lua exists as a packed resource and in the search folder, so reading "packed"
        // proves the precedence; only.lua is left for the search patterns.
        var loader = new LuaResLoader(res, name => name == "Lua/both.lua" ? "packed"u8.ToArray() : null);
        loader.AddSearchPath(search);

        Assert.Equal("res"u8.ToArray(), loader.ReadFile("ui/panel", out string at));
        Assert.Equal(res + "/ui/panel.lua", at);
        Assert.Equal("packed"u8.ToArray(), loader.ReadFile("both.lua"));
        Assert.Equal("search"u8.ToArray(), loader.ReadFile("only"));
        Assert.Null(loader.ReadFile("none"));
    }

    [Fact]
    public void NotFoundTextListsPatternsResourcesAndTheResourceFolder()
    {
        var loader = new LuaResLoader("/data/Lua");
        loader.AddSearchPath("/game/lua");
        // The listing puts the search pattern first and the resource folder last, unlike the read
        // order. An absolute name comes back unchanged.
        Assert.Equal("\n\tno file '/game/lua/a/b.lua'\n\tno file './Resources/a/b.lua'\n\tno file '/data/Lua/a/b.lua'", loader.TriedPlaces("a/b.lua"));
        Assert.Equal("/abs/x", loader.TriedPlaces("/abs/x"));
    }
}
