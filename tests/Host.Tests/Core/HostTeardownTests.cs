/*
 * Boots a minimal game, tears it down and boots another in the same process. The checks after
 * teardown cover the world, the Lua state, the worker, loaded asset bundles and the facade's
 * registry, since the static ones among these would otherwise leak into the next game. The test
 * class's own cleanup uses the same teardown.
 */
using Corvath;
using Engine;
using Host.Tests.Support;
using KeLua;
using static Host.Tests.Support.ContentFixture;

namespace Host.Tests.Core;

/// <summary>A booted game torn down between frames leaves nothing behind, and the next game boots in a new world of the same process.</summary>
[Collection(HostStateCollection.Name)]
public sealed class HostTeardownTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly LogRecorder _log = new();

    public HostTeardownTests()
    {
        var packaged = _temp.Path + "/packaged/";
        // Main increments `started` within its Lua state, so a fresh state gives 1 while a reused
        // one would give 2.
        PackagedContent.Write(packaged, new Dictionary<string, byte[]>
        {
            ["lua/Main.lua"] = Bytes("function Main() started = (started or 0) + 1 end"),
        });
        HostOptions.Current = new HostOptions { DataPath = _temp.Path + "/data/", ContentPath = packaged, WebUrl = "" };
    }

    public void Dispose()
    {
        if (World.Current is { } world)
            HostTeardown.Run(world);
        HostOptions.Current = new HostOptions();
        _log.Dispose();
        _temp.Dispose();
    }

    private static LuaManager? Lua() => AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua);

    private static FrameDriver Boot()
    {
        var driver = new FrameDriver();
        BootScene.Build(driver.World);
        // The pattern also covers a manager that is not registered yet: null does not match, and
        // stepping continues.
        driver.StepUntil(() => Lua() is { IsStarted: true });
        return driver;
    }

    [Fact]
    public void A_torn_down_game_leaves_an_empty_world_and_registry_and_boots_again_in_a_new_world()
    {
        var first = Boot();
        // Taken before teardown, because afterwards the registry no longer returns the manager and
        // the world no longer holds the worker.
        var firstLua = Lua()!;
        var worker = first.World.FindObjectsOfType<ThreadManager>().Single();
        // Makes sure bundles are loaded at this point; otherwise finding none after teardown would
        // prove nothing.
        Assert.NotEmpty(AssetBundle.AllLoaded);

        HostTeardown.Run(first.World);

        Assert.Equal(0, first.World.RootCount);
        Assert.Null(firstLua.State);
        Assert.False(worker.IsLive);
        Assert.Empty(AssetBundle.AllLoaded);
        Assert.Null(Lua());
        // Teardown must leave the start-up command registered, ready for the next boot.
        Assert.True(AppFacade.Instance.HasCommand(NotiConst.START_UP));

        var second = Boot();

        Assert.NotSame(first.World, second.World);
        Assert.Equal(1L, Lua()!.State!.GetValue("started"));
        Assert.Single(second.World.FindObjectsOfType<GameManager>());
        Assert.DoesNotContain(_log.Lines, line => line.Kind is LogKind.Error or LogKind.Exception);
    }
}
