using Engine;

namespace Corvath;

/// <summary>
/// Ends a running game so that another can boot in the same process: destroys the world's objects (the game
/// manager closes the Lua state, the worker thread stops, sounds and timers go with their objects), unloads
/// every asset bundle and empties the manager registry.
/// </summary>
public static class HostTeardown
{
    /// <summary>Tears the game in <paramref name="world"/> down; the world is left empty and is not run again.</summary>
    public static void Run(World world)
    {
        world.DestroyAllObjects();
        foreach (var bundle in AssetBundle.AllLoaded.ToArray())
        {
            bundle.Unload(true);
        }

        AppFacade.ResetForNewWorld();
    }
}
