namespace Engine.Scenes;

/// <summary>
/// The scenes a world can load: those listed by every loaded bundle, plus scene assets added by hand
/// (a previewer, a test). Added scenes are found first; names match exactly, then ignoring case.
/// </summary>
public sealed class BundleSceneSource : ISceneSource
{
    private readonly List<SceneAsset> _added = new();

    /// <summary>Makes a source and registers it on <paramref name="world"/>.</summary>
    public static BundleSceneSource Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var source = new BundleSceneSource();
        world.AddSceneSource(source);
        return source;
    }

    /// <summary>Makes <paramref name="scene"/> loadable by its name, ahead of bundle scenes of the same name.</summary>
    public void Add(SceneAsset scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _added.Insert(0, scene);
    }

    // Only names are compared here; reading the scene waits for BuildScene, whose failures the world reports.
    public bool HasScene(string sceneName) => Find(sceneName) is not null;

    public void BuildScene(string sceneName, World world)
    {
        var found = Find(sceneName)
            ?? throw new InvalidOperationException($"scene '{sceneName}' is in no loaded bundle");
        var scene = found.Scene ?? found.Bundle!.LoadAsset<SceneAsset>(found.Name)
            ?? throw new InvalidDataException($"'{found.Bundle!.Source}' lists scene '{found.Name}' but holds no scene asset of that name");
        scene.Instantiate(world);
    }

    private (SceneAsset? Scene, AssetBundle? Bundle, string Name)? Find(string sceneName) =>
        Find(sceneName, StringComparison.Ordinal) ?? Find(sceneName, StringComparison.OrdinalIgnoreCase);

    private (SceneAsset? Scene, AssetBundle? Bundle, string Name)? Find(string sceneName, StringComparison comparison)
    {
        var added = _added.Find(s => string.Equals(s.Name, sceneName, comparison));
        if (added is not null)
            return (added, null, added.Name);
        var bundles = AssetBundle.AllLoaded;
        // Newest bundle first, so a reloaded scene bundle wins over an older copy.
        for (int i = bundles.Count - 1; i >= 0; i--)
        {
            string? name = Array.Find(bundles[i].GetAllScenePaths(), s => string.Equals(s, sceneName, comparison));
            if (name is not null)
                return (null, bundles[i], name);
        }
        return null;
    }
}
