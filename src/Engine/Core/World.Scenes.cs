namespace Engine;

public sealed partial class World
{
    private readonly List<ISceneSource> _sceneSources = new();
    private readonly List<SceneLoadOperation> _sceneLoads = new();

    /// <summary>The name of the scene loaded last, or null before any load.</summary>
    public string? ActiveSceneName { get; private set; }

    /// <summary>Raised after a scene has been built, with its name.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Adds a source of scenes; sources added later are asked first.</summary>
    public void AddSceneSource(ISceneSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!_sceneSources.Contains(source))
            _sceneSources.Insert(0, source);
    }

    /// <summary>Removes a source of scenes.</summary>
    public void RemoveSceneSource(ISceneSource source) => _sceneSources.Remove(source);

    /// <summary>True when a registered source has the scene.</summary>
    public bool HasScene(string sceneName)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        return FindSceneSource(sceneName) != null;
    }

    /// <summary>
    /// Replaces the current scene with <paramref name="sceneName"/> during the next frame-task phase: every
    /// root object not marked persistent is destroyed, then the scene is built. An unknown name completes the
    /// operation with an error and leaves the current scene in place; a build that throws completes it with
    /// the error, keeping whatever the build made before it failed.
    /// </summary>
    public SceneLoadOperation LoadSceneAsync(string sceneName)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        var operation = new SceneLoadOperation(sceneName);
        _sceneLoads.Add(operation);
        return operation;
    }

    private ISceneSource? FindSceneSource(string sceneName)
    {
        foreach (var source in _sceneSources)
        {
            if (source.HasScene(sceneName))
                return source;
        }
        return null;
    }

    private void RunSceneLoads()
    {
        if (_sceneLoads.Count == 0)
            return;
        var loads = _sceneLoads.ToArray();
        _sceneLoads.Clear();
        foreach (var operation in loads)
            LoadScene(operation);
    }

    private void LoadScene(SceneLoadOperation operation)
    {
        ISceneSource? source;
        try
        {
            source = FindSceneSource(operation.SceneName);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            operation.Finish($"Scene '{operation.SceneName}' cannot be loaded: looking it up failed: {e.Message}");
            return;
        }
        if (source == null)
        {
            var error = $"Scene '{operation.SceneName}' cannot be loaded: no scene source has it (is its bundle loaded?).";
            Log.Error(error);
            operation.Finish(error);
            return;
        }
        // The new scene is built beside the old one, so a scene that fails to build leaves the current one in place.
        var previous = new HashSet<SceneObject>(_roots);
        try
        {
            source.BuildScene(operation.SceneName, this);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            foreach (var root in _roots.ToArray())
            {
                if (!previous.Contains(root) && !root.IsPersistent)
                    DestroyNow(root);
            }
            operation.Finish($"Scene '{operation.SceneName}' failed to build: {e.Message}");
            return;
        }
        foreach (var root in previous)
        {
            if (root.IsLive && !root.IsPersistent)
                DestroyNow(root);
        }
        ActiveSceneName = operation.SceneName;
        operation.Finish(null);
        try
        {
            SceneLoaded?.Invoke(operation.SceneName);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
