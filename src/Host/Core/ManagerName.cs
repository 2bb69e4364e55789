/*
 * Holds the registry keys shared by StartUpCommand, which adds the managers, and by lookups such
 * as the one in HostTeardown.
 */
namespace Corvath;

/// <summary>Names under which the managers are kept in the facade's registry.</summary>
public static class ManagerName
{
    public const string Lua = "LuaManager";
    public const string Game = "GameManager";
    /// <summary>
    /// The key differs from the class registered under it, TimerManager, so look it up through this
    /// constant.
    /// </summary>
    public const string Timer = "TimeManager";
    public const string Sound = "SoundManager";
    public const string Resource = "ResourceManager";
    public const string Thread = "ThreadManager";
    public const string ObjectPool = "ObjectPoolManager";
    public const string Scene = "SceneManager";
    public const string Input = "InputManager";
    public const string SDK = "SDKManager";
}
