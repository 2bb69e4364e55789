using Engine.Serialization;

namespace Engine;

/// <summary>An object tree stored as content; <see cref="Instantiate"/> makes a new copy of it in a world.</summary>
public sealed class ObjectTemplate : Asset
{
    private readonly ObjectNode _root;

    private ObjectTemplate(string name, ObjectNode root, string source) : base(name)
    {
        _root = root;
        Source = source;
    }

    /// <summary>Where the template was read from, for messages.</summary>
    public string Source { get; }

    /// <summary>Reads a template from its JSON; unknown component types, missing assets and bad references fail naming the place.</summary>
    /// <exception cref="InvalidDataException">The JSON is invalid or names something that does not exist.</exception>
    public static ObjectTemplate Parse(string name, byte[] json, string source, IAssetResolver? assets = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        return new ObjectTemplate(name, TreeReader.ReadTemplate(json, source, assets ?? new LoadedBundleResolver(null)), source);
    }

    /// <summary>
    /// Makes a copy of the tree in <paramref name="world"/> (default: the parent's world, else <see cref="World.Current"/>),
    /// under <paramref name="parent"/> when given, keeping the template's local placement. References inside the tree
    /// point into the copy.
    /// </summary>
    public SceneObject Instantiate(Transform? parent = null, World? world = null)
    {
        if (IsUnloaded)
            throw new InvalidOperationException($"template '{Name}' ({Source}) was unloaded with its bundle");
        var target = world ?? parent?.World ?? World.Current
            ?? throw new InvalidOperationException($"no world to instantiate template '{Name}' in: make a World first or pass one");
        return TreeBuilder.Build([_root], target, parent, Source)[0];
    }

    internal static ObjectTemplate Read(AssetReadContext context) => Parse(context.Name, context.Bytes, context.Source, context.Resolver);
}
