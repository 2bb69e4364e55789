namespace Engine;

/// <summary>Provides scenes by name; registered on a world with <see cref="World.AddSceneSource"/>.</summary>
public interface ISceneSource
{
    /// <summary>True when this source can build the scene named <paramref name="sceneName"/>.</summary>
    bool HasScene(string sceneName);

    /// <summary>Builds the scene's objects into <paramref name="world"/>; throws with a clear message when the scene data is bad.</summary>
    void BuildScene(string sceneName, World world);
}
