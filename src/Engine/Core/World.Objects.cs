namespace Engine;

public sealed partial class World
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<object> _destroyQueue = new();

    /// <summary>Moves on whenever any transform changes; cached world placements older than it are stale.</summary>
    internal long TransformVersion;

    /// <summary>The root objects in order (a copy).</summary>
    public SceneObject[] GetRootObjects() => _roots.ToArray();

    /// <summary>The number of root objects.</summary>
    public int RootCount => _roots.Count;

    /// <summary>The first active object named <paramref name="name"/>, depth first in root order; a name with '/' is a path (see <see cref="FindByPath"/>).</summary>
    public SceneObject? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Contains('/'))
            return FindByPath(name);
        foreach (var root in _roots)
        {
            var found = FindActive(root.Transform, name, byTag: false);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>
    /// The first active object at <paramref name="path"/> ("a/b/c": an object c whose parent is b whose parent
    /// is a). A leading '/' anchors the first name to a root object.
    /// </summary>
    public SceneObject? FindByPath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var anchored = path.StartsWith('/');
        var names = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (names.Length == 0)
            return null;
        foreach (var root in _roots)
        {
            var found = anchored ? MatchDown(root.Transform, names, 0) : FindPathAnywhere(root.Transform, names);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>The first active object tagged <paramref name="tag"/>.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        foreach (var root in _roots)
        {
            var found = FindActive(root.Transform, tag, byTag: true);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>Every active object tagged <paramref name="tag"/>, depth first in root order.</summary>
    public SceneObject[] FindAllWithTag(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        var found = new List<SceneObject>();
        foreach (var root in _roots)
            CollectTagged(root.Transform, tag, found);
        return found.ToArray();
    }

    /// <summary>Every <typeparamref name="T"/> on objects of the world, depth first in root order.</summary>
    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectObjectsOfType(found, includeInactive);
        return found.ToArray();
    }

    /// <summary>Adds what <see cref="FindObjectsOfType{T}"/> finds to <paramref name="found"/>, for callers that reuse a list every frame.</summary>
    public void CollectObjectsOfType<T>(List<T> found, bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
            root.CollectInChildren(found, includeInactive);
    }

    /// <summary>Keeps <paramref name="obj"/>'s root object (and so the object) alive across scene loads.</summary>
    public void MarkPersistent(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.World != this)
            throw new ArgumentException($"'{obj.Name}' belongs to another world.", nameof(obj));
        var root = obj.Transform.Root.SceneObject;
        if (root != obj)
            Log.Warning($"'{obj.Name}' is not a root object: its root '{root.Name}' is kept across scene loads instead.");
        root.IsPersistent = true;
    }

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (!_roots.Remove(obj))
            return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    internal void QueueDestroy(object target)
    {
        if (target is SceneObject obj)
        {
            if (obj.IsDestroyPending)
                return;
            obj.IsDestroyPending = true;
        }
        else if (_destroyQueue.Contains(target))
        {
            return;
        }
        _destroyQueue.Add(target);
    }

    /// <summary>Destroys an object and its children now: OnDisable and OnDestroy run, then it leaves the hierarchy.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (!obj.IsLive)
            return;
        if (obj.ActiveInHierarchy)
        {
            // Deactivating first runs OnDisable (and stops tasks) down the tree.
            obj.RefreshActive(parentActive: false);
        }
        RunOnDestroy(obj.Transform);
        var parent = obj.Transform.Parent;
        if (parent != null)
            parent.Children.Remove(obj.Transform);
        else
            _roots.Remove(obj);
        MarkDeadTree(obj.Transform);
    }

    private void RunDestroyQueue()
    {
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case SceneObject obj:
                    DestroyNow(obj);
                    break;
                case Component component:
                    DestroyComponentNow(component);
                    break;
            }
        }
        _destroyQueue.Clear();
    }

    private static void DestroyComponentNow(Component component)
    {
        if (!component.IsLive)
            return;
        if (component is Behaviour behaviour)
        {
            behaviour.Deactivate();
            behaviour.RunDestroy();
        }
        component.SceneObject.RemoveComponent(component);
        component.MarkDestroyed();
    }

    private static void RunOnDestroy(Transform transform)
    {
        var components = transform.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour)
                behaviour.RunDestroy();
        }
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
            RunOnDestroy(children[i]);
    }

    private static void MarkDeadTree(Transform transform)
    {
        transform.SceneObject.MarkDead();
        foreach (var child in transform.Children)
            MarkDeadTree(child);
    }

    /// <summary>The first active object, depth first, whose name (or tag) equals <paramref name="value"/>.</summary>
    private static SceneObject? FindActive(Transform transform, string value, bool byTag)
    {
        var obj = transform.SceneObject;
        if (!obj.ActiveInHierarchy)
            return null;
        if ((byTag ? obj.Tag : obj.Name) == value)
            return obj;
        foreach (var child in transform.Children)
        {
            var found = FindActive(child, value, byTag);
            if (found != null)
                return found;
        }
        return null;
    }

    private static void CollectTagged(Transform transform, string tag, List<SceneObject> found)
    {
        var obj = transform.SceneObject;
        if (!obj.ActiveInHierarchy)
            return;
        if (obj.Tag == tag)
            found.Add(obj);
        foreach (var child in transform.Children)
            CollectTagged(child, tag, found);
    }

    private static SceneObject? FindPathAnywhere(Transform transform, string[] names)
    {
        if (!transform.SceneObject.ActiveInHierarchy)
            return null;
        var found = MatchDown(transform, names, 0);
        if (found != null)
            return found;
        foreach (var child in transform.Children)
        {
            found = FindPathAnywhere(child, names);
            if (found != null)
                return found;
        }
        return null;
    }

    private static SceneObject? MatchDown(Transform transform, string[] names, int index)
    {
        var obj = transform.SceneObject;
        if (!obj.ActiveInHierarchy || obj.Name != names[index])
            return null;
        if (index == names.Length - 1)
            return obj;
        foreach (var child in transform.Children)
        {
            var found = MatchDown(child, names, index + 1);
            if (found != null)
                return found;
        }
        return null;
    }
}
