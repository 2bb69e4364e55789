using Engine.Serialization;

namespace Engine;

/// <summary>A scene as content: its top-level object trees, built into a world when the scene loads.</summary>
public sealed class SceneAsset : Asset
{
    private readonly List<ObjectNode> _roots;

    private SceneAsset(string name, List<ObjectNode> roots, string source) : base(name)
    {
        _roots = roots;
        Source = source;
    }

    /// <summary>Where the scene was read from, for messages.</summary>
    public string Source { get; }

    /// <summary>Names of the scene's top-level objects.</summary>
    public IReadOnlyList<string> RootNames => _roots.Select(r => r.Name).ToArray();

    /// <summary>Reads a scene from its JSON ({"name": ..., "objects": [...]}).</summary>
    /// <exception cref="InvalidDataException">The JSON is invalid or names something that does not exist.</exception>
    public static SceneAsset Parse(string name, byte[] json, string source, IAssetResolver? assets = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        return new SceneAsset(name, TreeReader.ReadScene(json, source, assets ?? new LoadedBundleResolver(null)), source);
    }

    /// <summary>Builds the scene's objects as roots of <paramref name="world"/>; references inside the scene point to the new objects.</summary>
    public IReadOnlyList<SceneObject> Instantiate(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (IsUnloaded)
            throw new InvalidOperationException($"scene '{Name}' ({Source}) was unloaded with its bundle");
        return TreeBuilder.Build(_roots, world, null, Source);
    }

    internal static SceneAsset Read(AssetReadContext context) => Parse(context.Name, context.Bytes, context.Source, context.Resolver);
}
