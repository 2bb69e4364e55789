namespace Engine;

/// <summary>Finds the asset an asset reference names.</summary>
public interface IAssetResolver
{
    /// <summary>
    /// The asset of type <paramref name="type"/> named <paramref name="assetName"/> in the bundle at
    /// <paramref name="bundlePath"/> (null: the bundle holding the reference), or null when there is none.
    /// </summary>
    Asset? Resolve(string? bundlePath, string assetName, Type type);
}
