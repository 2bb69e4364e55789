using Corvath;
using Engine;
using KeLua;

namespace Host.Tests.Lua;

/// <summary>The host state made on a worker ahead of its manager, as the player's start does.</summary>
[Collection(Support.HostStateCollection.Name)]
public sealed class LuaStatePrefetchTests
{
    [Fact]
    public void The_next_manager_takes_the_state_made_ahead_with_the_whole_api_and_its_loader_made_current_once()
    {
        LuaStatePrefetch.Begin();
        // Another loader made meanwhile must not be the one the taken state reads through.
        var meanwhile = new LuaFileLoader();
        var first = NewManager();
        var currentAfterFirst = LuaFileLoader.Current;
        var second = NewManager();
        try
        {
            Assert.NotSame(meanwhile, first.Loader);
            Assert.Same(first.Loader, currentAfterFirst);
            Assert.Same(first.Loader, first.State!.Loader);
            Assert.NotSame(first.State, second.State);
            Assert.Equal(["table", "table"], first.State.DoString("return type(package.loaded.cjson), type(Engine.SceneObject)"));
        }
        finally
        {
            first.Close();
            second.Close();
        }
    }

    [Fact]
    public void A_manager_after_a_discarded_state_makes_its_own_and_its_loader_is_current()
    {
        LuaStatePrefetch.Begin();
        LuaStatePrefetch.Discard();

        var manager = NewManager();
        try
        {
            Assert.Same(manager.Loader, LuaFileLoader.Current);
            Assert.Same(manager.Loader, manager.State!.Loader);
        }
        finally
        {
            manager.Close();
        }
    }

    private static LuaManager NewManager() =>
        new SceneObject("GameManager", new World(new ManualClock())).AddComponent<LuaManager>();
}
