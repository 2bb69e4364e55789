/*
 * Checks ResourceManager as Lua code sees it: prefab callbacks, atlas loading and sprite lookup.
 * The constructor writes a small packaged folder with a manifest, sets HostOptions before the host
 * and manager start, and steps frames until Initialize reports ready. Tests then run Lua chunks
 * against the manager and, where a callback is involved, step the driver until the chunk's global
 * "answered" is set.
 */
using Corvath;
using Engine;
using Host.Tests.Support;

namespace Host.Tests.Services;

[Collection(HostStateCollection.Name)]
public sealed class ResourceManagerLuaTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly LuaHost _host;

    public ResourceManagerLuaTests()
    {
        var data = _temp.Path + "/data/";
        var packaged = _temp.Path + "/packaged/";
        Directory.CreateDirectory(data);
        HostOptions.Current = new HostOptions { DataPath = data, ContentPath = packaged };
        new BundleFolder(packaged).Templates("ui/title.abx", ["Title"]).Atlas("art/icons.abx", "icons", "coin", "gem").WriteManifest();
        _host = new LuaHost();
        var resources = AppFacade.Instance.AddManager<ResourceManager>(ManagerName.Resource);
        var ready = false;
        resources.Initialize("StreamingAssets", () => ready = true);
        _host.Driver.StepUntil(() => ready);
    }

    public void Dispose()
    {
        _host.Dispose();
        // Iterates over a copy, because unloading a bundle changes the list of loaded ones.
        foreach (var bundle in AssetBundle.AllLoaded.ToArray())
        {
            bundle.Unload(true);
        }

        HostOptions.Current = new HostOptions();
        _temp.Dispose();
    }

    [Theory]
    [InlineData("\"Title\"")]
    [InlineData("{ \"Title\" }")]
    public void A_Lua_callback_is_released_right_after_its_one_call(string names)
    {
        // The table has weak values, so held[1] does not keep the function alive, and the local f
        // ends with the chunk. The two data rows cover a single name and a table of names.
        _host.Run($$"""
            held = setmetatable({}, { __mode = "v" })
            local f = function(objs) answered = objs[0] ~= nil end
            held[1] = f
            Corvath.LuaHelper.GetResManager():LoadPrefab("title", {{names}}, f)
            """);
        _host.Driver.StepUntil(() => _host.State.GetValue("answered") is true);

        // Only the registry could still hold the function: a full collection empties the weak table once it let go.
        Assert.Equal([true], _host.Run("collectgarbage() collectgarbage() return held[1] == nil"));
    }

    [Fact]
    public void Lua_loads_an_atlas_by_the_bundle_short_name_and_finds_its_sprites_by_name()
    {
        using var log = new LogRecorder();

        var found = _host.Run("""
            local atlases = Corvath.LuaHelper.GetResManager():LoadAtlas("icons", { "nope", "icons" })
            local atlas = atlases[0]
            local gem = atlas:GetSprite("gem")
            local missing, message = atlas:GetSprite("ruby")
            local ok, raised = pcall(function() return assert(atlas:GetSprite("Gem")) end)
            return atlases.Count, atlas.Name, gem.Name, gem.Texture.Name, missing, message, ok, raised
            """);

        // The unknown atlas "nope" is left out, so Count is 1 and index 0 is "icons". A missing
        // sprite gives nil plus a message, the pair that Lua's assert turns into an error; "Gem"
        // fails because names are case-sensitive.
        Assert.Equal<object?>([1L, "icons", "gem", "sheet", null, "UIAtals \"icons\" has no sprite \"ruby\"", false], found[..7]);
        Assert.Contains("UIAtals \"icons\" has no sprite \"Gem\"", (string)found[7]!);
        Assert.True(log.Has(LogKind.Warning, "C# >: not found <ruby>"));
    }

    [Fact]
    public void Lua_can_wait_for_an_atlas_with_a_callback()
    {
        // Uses the path form of the bundle name and a callback, where the test above uses the
        // short name and the returned list.
        _host.Run("""
            Corvath.LuaHelper.GetResManager():LoadAtlas("art/icons", { "icons" }, function(objs)
              answered = objs[0]:GetSprite("coin").Name
            end)
            """);

        _host.Driver.StepUntil(() => _host.State.GetValue("answered") != null);

        Assert.Equal("coin", _host.State.GetValue("answered"));
    }
}
