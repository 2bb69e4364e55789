/*
 * Static entry point that resolves types by name and hands out managers; every manager getter goes
 * through one generic lookup on AppFacade.Instance, and no result is kept here, so each call asks
 * again.
 */
namespace Corvath;

/// <summary>What scripts use to reach the managers; each getter answers null when nothing is registered.</summary>
public static class LuaHelper
{
    /// <summary>The program's own type with this full name, or null.</summary>
    public static Type? GetType(string classname)
    {
        // The order matters: a full name present in both assemblies resolves to the host's type.
        foreach (var assembly in new[] { typeof(LuaHelper).Assembly, typeof(Engine.World).Assembly })
        {
            // Matching is case-sensitive and needs the namespace: "Corvath.LuaHelper" is found,
            // "LuaHelper" is not. A null or empty name throws instead of giving null.
            if (assembly.GetType(classname) is { } type)
            {
                return type;
            }
        }

        return null;
    }

    public static ResourceManager? GetResManager() => Get<ResourceManager>(ManagerName.Resource);

    public static SoundManager? GetSoundManager() => Get<SoundManager>(ManagerName.Sound);

    public static SceneManager? GetSceneManager() => Get<SceneManager>(ManagerName.Scene);

    public static TimerManager? GetTimerManager() => Get<TimerManager>(ManagerName.Timer);

    public static ObjectPoolManager? GetObjectPoolManager() => Get<ObjectPoolManager>(ManagerName.ObjectPool);

    public static GameManager? GetGameManagerManager() => Get<GameManager>(ManagerName.Game);

    public static InputManager? GetInputManager() => Get<InputManager>(ManagerName.Input);

    public static SDKManager? GetSDKManager() => Get<SDKManager>(ManagerName.SDK);

    /// <summary>
    /// The compiler cannot check that T belongs to the name, so each getter must pair them
    /// correctly.
    /// </summary>
    private static T? Get<T>(string name)
        where T : class => AppFacade.Instance.GetManager<T>(name);
}
