using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// The registry of asset types by their "bundle.json" type name. The engine registers its own; other
/// subsystems add theirs (fonts, audio clips, animation) with <see cref="Register{T}"/>, typically from a
/// module initializer.
/// </summary>
public static class AssetTypes
{
    private static readonly ConcurrentDictionary<string, AssetTypeInfo> ByName = new(StringComparer.Ordinal);

    static AssetTypes()
    {
        Register(AssetTypeNames.Texture, c => Texture.Decode(c.Name, c.Bytes, c.Source));
        Register(AssetTypeNames.Sprite, SpriteReader.Read);
        Register(AssetTypeNames.TextAsset, c => new TextAsset(c.Name, c.Bytes));
        Register(AssetTypeNames.SpriteAtlas, SpriteAtlas.Read);
        Register(AssetTypeNames.AssetBundleManifest, BundleManifest.Read);
        Register(AssetTypeNames.ObjectTemplate, ObjectTemplate.Read);
        Register(AssetTypeNames.SceneAsset, SceneAsset.Read);
    }

    /// <summary>Registers (or replaces) the reader for asset type <paramref name="typeName"/>.</summary>
    public static void Register<T>(string typeName, Func<AssetReadContext, T> reader) where T : Asset
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(typeName);
        ArgumentNullException.ThrowIfNull(reader);
        ByName[typeName] = new AssetTypeInfo(typeName, typeof(T), reader);
    }

    /// <summary>The registered type named <paramref name="typeName"/>, or null.</summary>
    public static AssetTypeInfo? Find(string typeName) => ByName.GetValueOrDefault(typeName);

    /// <summary>Every registered type name, sorted.</summary>
    public static IReadOnlyList<string> Names => ByName.Keys.Order(StringComparer.Ordinal).ToArray();
}
