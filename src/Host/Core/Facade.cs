using Engine;

/// <summary>
/// The application facade: the manager registry (manager name to component on the carrier
/// object "GameManager") and the entry to command dispatch.
/// </summary>
public class Facade
{
    private static SceneObject? m_GameManager;
    private static readonly Dictionary<string, object> m_Managers = new();

    private IController? m_controller;

    protected Facade()
    {
        InitFramework();
    }

    /// <summary>The persistent carrier object "GameManager", found in the loaded scene on first use.</summary>
    public SceneObject AppGameManager
    {
        get
        {
            if (m_GameManager == null || !m_GameManager.IsLive)
            {
                var world = World.Current
                    ?? throw new InvalidOperationException("AppGameManager: no world is running; the carrier object \"GameManager\" cannot be found.");
                m_GameManager = world.Find("GameManager")
                    ?? throw new InvalidOperationException("AppGameManager: the loaded scene has no object named \"GameManager\".");
            }

            return m_GameManager;
        }
    }

    protected virtual void InitFramework()
    {
        m_controller ??= Controller.Instance;
    }

    public virtual void RegisterCommand(string commandName, Func<ICommand> commandType)
    {
        m_controller!.RegisterCommand(commandName, commandType);
    }

    public virtual void RemoveCommand(string commandName)
    {
        m_controller!.RemoveCommand(commandName);
    }

    public virtual bool HasCommand(string commandName)
    {
        return m_controller!.HasCommand(commandName);
    }

    public void RegisterMultiCommand(Func<ICommand> commandType, params string[] commandNames)
    {
        foreach (var name in commandNames)
        {
            RegisterCommand(name, commandType);
        }
    }

    public void RemoveMultiCommand(params string[] commandNames)
    {
        foreach (var name in commandNames)
        {
            RemoveCommand(name);
        }
    }

    /// <summary>Builds the notification and runs it through the controller on the caller's thread.</summary>
    public void SendMessageCommand(string message, object? body = null)
    {
        m_controller!.ExecuteCommand(new Message(message, body));
    }

    /// <summary>Records <paramref name="obj"/> under the name unless the name is taken.</summary>
    public void AddManager(string typeName, object obj)
    {
        m_Managers.TryAdd(typeName, obj);
    }

    /// <summary>The registered manager, or a new component of <typeparamref name="T"/> on the carrier.</summary>
    public T AddManager<T>(string typeName)
        where T : Component
    {
        if (m_Managers.TryGetValue(typeName, out var existing))
        {
            return (T)existing;
        }

        var manager = AppGameManager.AddComponent<T>();
        m_Managers.Add(typeName, manager);
        return manager;
    }

    /// <summary>The manager under the name, or null when none is registered.</summary>
    public T? GetManager<T>(string typeName)
        where T : class
    {
        return m_Managers.TryGetValue(typeName, out var manager) ? (T)manager : null;
    }

    public void RemoveManager(string typeName)
    {
        if (m_Managers.TryGetValue(typeName, out var manager))
        {
            if (manager is Behaviour behaviour)
            {
                SceneObject.Destroy(behaviour);
            }

            m_Managers.Remove(typeName);
        }
    }

    /// <summary>Forgets the registry and the carrier, for a new world in the same process.</summary>
    internal static void ResetRegistry()
    {
        m_Managers.Clear();
        m_GameManager = null;
    }
}
