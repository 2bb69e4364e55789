namespace Engine;

/// <summary>A part of a <see cref="Engine.SceneObject"/>; made only through <see cref="SceneObject.AddComponent{T}"/>.</summary>
public abstract class Component
{
    private SceneObject? _sceneObject;
    private bool _destroyed;

    /// <summary>The object carrying this component.</summary>
    public SceneObject SceneObject =>
        _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not on a scene object: add components with SceneObject.AddComponent.");

    /// <summary>The transform of the carrying object.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The world of the carrying object.</summary>
    public World World => SceneObject.World;

    /// <summary>The name of the carrying object.</summary>
    public string Name => SceneObject.Name;

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsLive => !_destroyed && _sceneObject is { IsLive: true };

    /// <summary>The first component of type <typeparamref name="T"/> on the carrying object.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    internal void AttachTo(SceneObject owner) => _sceneObject = owner;

    /// <summary>Raised once when the component or its object is destroyed, whether or not it ever woke.</summary>
    public event Action<Component>? Destroyed;

    internal void MarkDestroyed()
    {
        if (_destroyed)
            return;
        _destroyed = true;
        var handlers = Destroyed;
        Destroyed = null;
        if (handlers == null)
            return;
        try
        {
            handlers(this);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    public override string ToString() => _sceneObject == null ? GetType().Name : $"{_sceneObject.Name} ({GetType().Name})";
}
