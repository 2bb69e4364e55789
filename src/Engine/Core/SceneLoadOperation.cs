namespace Engine;

/// <summary>The operation of <see cref="World.LoadSceneAsync"/>; done once the scene has replaced the current one.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    /// <summary>The scene being loaded.</summary>
    public string SceneName { get; }

    internal void Finish(string? error) => Complete(error);
}
