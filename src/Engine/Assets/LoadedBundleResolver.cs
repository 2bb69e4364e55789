namespace Engine;

/// <summary>Resolves asset references against the referring bundle and the other bundles loaded now.</summary>
public sealed class LoadedBundleResolver : IAssetResolver
{
    private readonly AssetBundle? _home;

    /// <summary>Resolves same-bundle names in <paramref name="home"/>.</summary>
    public LoadedBundleResolver(AssetBundle? home) => _home = home;

    public Asset? Resolve(string? bundlePath, string assetName, Type type)
    {
        var bundle = bundlePath is null ? _home : AssetBundle.FindLoaded(bundlePath);
        return bundle is { IsLoaded: true } ? bundle.LoadAsset(assetName, type) : null;
    }
}
