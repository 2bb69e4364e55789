using Engine;

namespace Corvath;

/// <summary>
/// Ends a running game so that another can boot in the same process: closes the Lua state, empties the manager
/// registry, destroys the world's objects (the worker thread stops, sounds and timers go with their objects) and
/// unloads every asset bundle.
/// </summary>
public static class HostTeardown
{
    /// <summary>Tears the game in <paramref name="world"/> down; the world is left empty and is not run again.</summary>
    public static void Run(World world)
    {
        // No Lua runs while the objects go, and with the registry empty their destroy hooks find no managers to call.
        AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)?.Close();
        LuaStatePrefetch.Discard();
        AppFacade.ResetForNewWorld();
        world.DestroyAllObjects();
        foreach (var bundle in AssetBundle.AllLoaded.ToArray())
        {
            bundle.Unload(true);
        }
    }
}
