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
        new BundleFolder(packaged).Templates("ui/title.abx", ["Title"]).WriteManifest();
        _host = new LuaHost();
        var resources = AppFacade.Instance.AddManager<ResourceManager>(ManagerName.Resource);
        var ready = false;
        resources.Initialize("StreamingAssets", () => ready = true);
        _host.Driver.StepUntil(() => ready);
    }

    public void Dispose()
    {
        _host.Dispose();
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
}
