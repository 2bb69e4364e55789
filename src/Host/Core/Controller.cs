/// <summary>
/// The process-wide command controller: notification name to command factory, and view to the
/// names it listens to. Both maps are guarded by one lock; commands and views run outside it.
/// </summary>
public class Controller : IController
{
    /// <summary>
    /// Volatile because Instance reads it outside the lock; a thread that sees a reference there
    /// also sees the finished controller behind it.
    /// </summary>
    private static volatile IController? m_instance;
    private static readonly object m_staticSyncRoot = new();

    private readonly object m_syncRoot;
    /// <summary>
    /// Both maps are filled by InitializeController during construction; "null!" only satisfies the
    /// compiler.
    /// </summary>
    private Dictionary<string, Func<ICommand>> m_commandMap = null!;
    private Dictionary<IView, List<string>> m_viewCmdMap = null!;

    protected Controller()
    {
        m_syncRoot = new object();
        InitializeController();
    }

    /// <summary>The single controller, made on first use.</summary>
    public static IController Instance
    {
        get
        {
            if (m_instance == null)
            {
                lock (m_staticSyncRoot)
                {
                    // Tests again under the lock: two threads can both have seen null outside it,
                    // and the second must take the first one's controller.
                    m_instance ??= new Controller();
                }
            }

            return m_instance;
        }
    }

    /// <summary>
    /// Runs from the base constructor, so an override executes before its own class's constructor
    /// body, and must call this version or set both maps itself.
    /// </summary>
    protected virtual void InitializeController()
    {
        m_commandMap = new Dictionary<string, Func<ICommand>>();
        m_viewCmdMap = new Dictionary<IView, List<string>>();
    }

    /// <summary>Runs a fresh command for the name, or else tells every view listening to it.</summary>
    public virtual void ExecuteCommand(IMessage note)
    {
        Func<ICommand>? commandType = null;
        List<IView>? views = null;
        // The lock covers only the lookup. Views are copied to a list, so a handler may register
        // or remove names without disturbing the enumeration; a view removed after the copy still
        // gets this notification.
        lock (m_syncRoot)
        {
            // A registered command takes the name for itself: views listening to it hear nothing
            // until the command is removed.
            if (!m_commandMap.TryGetValue(note.Name, out commandType))
            {
                foreach (var (view, names) in m_viewCmdMap)
                {
                    if (names.Contains(note.Name))
                    {
                        (views ??= new List<IView>()).Add(view);
                    }
                }
            }
        }

        commandType?.Invoke().Execute(note);
        if (views != null)
        {
            foreach (var view in views)
            {
                // An exception from one view ends the loop, and the views after it are not told.
                view.OnMessage(note);
            }
        }
    }

    public virtual void RegisterCommand(string commandName, Func<ICommand> commandType)
    {
        lock (m_syncRoot)
        {
            // Registering a name again replaces its earlier factory.
            m_commandMap[commandName] = commandType;
        }
    }

    public virtual void RegisterViewCommand(IView view, string[] commandNames)
    {
        lock (m_syncRoot)
        {
            // A known view gains only the names it lacks: holding A and B, then registering B and
            // C, it ends with A, B and C.
            if (m_viewCmdMap.TryGetValue(view, out var names))
            {
                foreach (var name in commandNames)
                {
                    if (!names.Contains(name))
                    {
                        names.Add(name);
                    }
                }
            }
            else
            {
                // Copies the array, so the view owns a list that later calls can extend or
                // shorten.
                m_viewCmdMap[view] = new List<string>(commandNames);
            }
        }
    }

    public virtual bool HasCommand(string messageName)
    {
        lock (m_syncRoot)
        {
            return m_commandMap.ContainsKey(messageName);
        }
    }

    public virtual void RemoveCommand(string messageName)
    {
        lock (m_syncRoot)
        {
            m_commandMap.Remove(messageName);
        }
    }

    public virtual void RemoveViewCommand(IView view, string[] commandNames)
    {
        lock (m_syncRoot)
        {
            if (m_viewCmdMap.TryGetValue(view, out var names))
            {
                foreach (var name in commandNames)
                {
                    // Names the view does not hold are ignored. The view keeps its entry even when
                    // its list becomes empty, and a later registration adds to that list.
                    names.Remove(name);
                }
            }
        }
    }
}
