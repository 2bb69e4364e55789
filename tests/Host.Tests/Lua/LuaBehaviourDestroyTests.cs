using Corvath;
using Engine;
using Host.Tests.Support;

namespace Host.Tests.Lua;

/// <summary>A destroyed panel's LuaBehaviour unloads the bundle named after the panel and clears memory.</summary>
[Collection(HostStateCollection.Name)]
public sealed class LuaBehaviourDestroyTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly LogRecorder _log = new();
    private readonly LuaHost _host;
    private readonly ResourceManager _resources;

    public LuaBehaviourDestroyTests()
    {
        string packaged = _temp.Path + "/packaged/";
        HostOptions.Current = new HostOptions { DataPath = _temp.Path + "/data/", ContentPath = packaged };
        Directory.CreateDirectory(_temp.Path + "/data/");
        new BundleFolder(packaged).Templates("shoppanel.abx", ["ShopPanel"]).WriteManifest();
        _host = new LuaHost();
        _resources = AppFacade.Instance.AddManager<ResourceManager>(ManagerName.Resource);
        var ready = false;
        _resources.Initialize("StreamingAssets", () => ready = true);
        _host.Driver.StepUntil(() => ready);
    }

    public void Dispose()
    {
        foreach (var bundle in AssetBundle.AllLoaded.ToArray())
        {
            bundle.Unload(true);
        }
        _host.Dispose();
        HostOptions.Current = new HostOptions();
        _log.Dispose();
        _temp.Dispose();
    }

    [Theory]
    [InlineData("ShopPanel", true)]
    [InlineData("Settings", false)]
    public void DestroyingThePanelUnloadsItsBundleClearsMemoryAndLogs(string panelName, bool hasBundle)
    {
        var loaded = false;
        _resources.LoadPrefab("shoppanel", ["ShopPanel"], _ => loaded = true);
        _host.Driver.StepUntil(() => loaded);
        var panel = new SceneObject(panelName, _host.Driver.World, isUi: true);
        _host.Run($"Engine.SceneObject.Find('{panelName}'):AddComponent('LuaBehaviour')");

        SceneObject.Destroy(panel);
        _host.Driver.World.Step(1 / 60f);

        Assert.Equal(!hasBundle, _resources.GetLoadedAssetBundle("shoppanel.abx") != null);
        Assert.True(_log.Has(LogKind.Info, "~" + panelName + " was destroy!"));
    }
}
