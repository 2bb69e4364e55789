/*
 * Gives derived classes short access to the shared facade, the registered managers and view
 * subscriptions. Each manager property hands its own field and a registry name to Lookup, which
 * asks the facade only when the field holds no live component. A property is null while its
 * manager is not registered, so callers must allow for that. Subscriptions go straight to the
 * process-wide Controller.
 */
using Corvath;
using Engine;

/// <summary>Base of every manager and view: cached access to the facade and the common managers.</summary>
public abstract class Base : Behaviour
{
    private AppFacade? m_Facade;
    private LuaManager? m_LuaMgr;
    private ResourceManager? m_ResMgr;
    private SoundManager? m_SoundMgr;
    private TimerManager? m_TimerMgr;
    private ThreadManager? m_ThreadMgr;
    private ObjectPoolManager? m_ObjectPoolMgr;

    protected AppFacade facade => m_Facade ??= AppFacade.Instance;

    protected LuaManager? LuaManager => Lookup(ref m_LuaMgr, ManagerName.Lua);

    protected ResourceManager? ResManager => Lookup(ref m_ResMgr, ManagerName.Resource);

    protected SoundManager? SoundManager => Lookup(ref m_SoundMgr, ManagerName.Sound);

    protected TimerManager? TimerManager => Lookup(ref m_TimerMgr, ManagerName.Timer);

    protected ThreadManager? ThreadManager => Lookup(ref m_ThreadMgr, ManagerName.Thread);

    protected ObjectPoolManager? ObjPoolManager => Lookup(ref m_ObjectPoolMgr, ManagerName.ObjectPool);

    protected static void RegisterMessage(IView view, List<string>? messages)
    {
        // Without this check an empty list would still create an entry for the view in the
        // controller.
        if (messages is { Count: > 0 })
        {
            Controller.Instance.RegisterViewCommand(view, messages.ToArray());
        }
    }

    protected static void RemoveMessage(IView view, List<string>? messages)
    {
        if (messages is { Count: > 0 })
        {
            Controller.Instance.RemoveViewCommand(view, messages.ToArray());
        }
    }

    private T? Lookup<T>(ref T? cache, string name)
        where T : Component
    {
        if (cache == null || !cache.IsLive)
        {
            // A miss stores null, so a manager registered later is found on the next read.
            cache = facade.GetManager<T>(name);
        }

        return cache;
    }
}
