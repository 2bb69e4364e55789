namespace Engine;

/// <summary>
/// An object of the scene: a name, a tag, an active state, a <see cref="Engine.Transform"/> placing it in the
/// hierarchy, and ordered components. Destroyed objects stay readable but are no longer live.
/// </summary>
public sealed class SceneObject
{
    /// <summary>The tag every object starts with.</summary>
    public const string DefaultTag = "Untagged";

    private readonly List<Component> _components = new(4);
    private Transform _transform;
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    private string _name;
    private string _tag = DefaultTag;

    /// <summary>Makes an active root object in <paramref name="world"/> (default: <see cref="World.Current"/>); <paramref name="isUi"/> gives it a <see cref="RectTransform"/>.</summary>
    public SceneObject(string name, World? world = null, bool isUi = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        World = world ?? World.Current
            ?? throw new InvalidOperationException($"No world to put '{name}' in: make a World first or pass one.");
        _name = name;
        _transform = isUi ? new RectTransform() : new Transform();
        _transform.AttachTo(this);
        _components.Add(_transform);
        World.AddRoot(this);
    }

    /// <summary>The world holding the object.</summary>
    public World World { get; }

    /// <summary>The object's name, used by the finds and by paths.</summary>
    public string Name
    {
        get => _name;
        set => _name = value ?? throw new ArgumentNullException(nameof(Name));
    }

    /// <summary>The object's tag; "Untagged" by default.</summary>
    public string Tag
    {
        get => _tag;
        set => _tag = value ?? throw new ArgumentNullException(nameof(Tag));
    }

    /// <summary>True when the object's tag is <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>The object's own active switch.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when the object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>The object's placement; a <see cref="RectTransform"/> on UI objects.</summary>
    public Transform Transform => _transform;

    /// <summary>False once the object has been destroyed.</summary>
    public bool IsLive { get; private set; } = true;

    /// <summary>True after <see cref="Destroy(SceneObject)"/> was asked and before it happened.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>True when the object survives scene loads (see <see cref="World.MarkPersistent"/>).</summary>
    public bool IsPersistent { get; internal set; }

    /// <summary>The object's components in the order they were added; the transform comes first.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Destroys <paramref name="obj"/> and its children at the end of the current frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is { IsLive: true })
            obj.World.QueueDestroy(obj);
    }

    /// <summary>Removes <paramref name="component"/> from its object at the end of the current frame; a transform cannot be removed.</summary>
    public static void Destroy(Component? component)
    {
        if (component is not { IsLive: true })
            return;
        if (component is Transform)
            throw new ArgumentException($"The transform of '{component.Name}' cannot be destroyed; destroy the object instead.", nameof(component));
        component.World.QueueDestroy(component);
    }

    /// <summary>Switches the object on or off; hooks of the object and its children follow.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active)
            return;
        _activeSelf = active;
        RefreshActive(_transform.Parent?.SceneObject.ActiveInHierarchy ?? true);
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>; a behaviour's Awake runs before this returns.</summary>
    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    /// <summary>Adds a component of <paramref name="type"/>; a behaviour's Awake runs before this returns.</summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException($"Cannot add '{type.FullName}' to '{_name}': expected a concrete component type other than a transform.", nameof(type));
        if (!IsLive)
            throw new InvalidOperationException($"Cannot add '{type.Name}' to '{_name}': the object is destroyed.");
        if (_transform is not RectTransform && Attribute.IsDefined(type, typeof(RequiresRectTransformAttribute), inherit: true))
            UseRectTransform();
        Component component;
        try
        {
            component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException e)
        {
            throw new ArgumentException($"Cannot add '{type.FullName}' to '{_name}': it has no parameterless constructor.", nameof(type), e);
        }
        component.AttachTo(this);
        _components.Add(component);
        if (component is Behaviour behaviour && _activeInHierarchy)
            behaviour.Activate();
        return component;
    }

    /// <summary>The first component assignable to <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match)
                return match;
        }
        return null;
    }

    /// <summary>The first component assignable to <paramref name="type"/>, or null.</summary>
    public Component? GetComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        foreach (var component in _components)
        {
            if (type.IsInstanceOfType(component))
                return component;
        }
        return null;
    }

    /// <summary>Every component assignable to <typeparamref name="T"/>, in order.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var found = new List<T>();
        CollectOwn(found);
        return found.ToArray();
    }

    /// <summary>The first <typeparamref name="T"/> on this object or a descendant, depth first; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        var children = _transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found.ToArray();
    }

    /// <summary>The first <typeparamref name="T"/> on this object or an ancestor, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var current = _transform; current != null; current = current.Parent)
        {
            if (!includeInactive && !current.SceneObject.ActiveInHierarchy)
                continue;
            var found = current.SceneObject.GetComponent<T>();
            if (found != null)
                return found;
        }
        return null;
    }

    public override string ToString() => _name;

    internal void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
            return;
        CollectOwn(found);
        var children = _transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.CollectInChildren(found, includeInactive);
    }

    /// <summary>Recomputes the active-in-hierarchy state under a parent whose state is <paramref name="parentActive"/>.</summary>
    internal void RefreshActive(bool parentActive)
    {
        var active = _activeSelf && parentActive;
        if (active == _activeInHierarchy || !IsLive)
            return;
        _activeInHierarchy = active;
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is not Behaviour behaviour)
                continue;
            if (active)
                behaviour.Activate();
            else
                behaviour.Deactivate();
            if (_activeInHierarchy != active)
                return;
        }
        var children = _transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.RefreshActive(_activeInHierarchy);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void MarkDead()
    {
        IsLive = false;
        IsDestroyPending = false;
        foreach (var component in _components)
            component.MarkDestroyed();
    }

    private void CollectOwn<T>(List<T> found) where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match)
                found.Add(match);
        }
    }

    private void UseRectTransform()
    {
        var old = _transform;
        var rect = new RectTransform();
        rect.AttachTo(this);
        rect.TakePlaceOf(old);
        _transform = rect;
        _components[0] = rect;
        old.MarkDestroyed();
    }
}
