using Engine;

namespace ContentBuild;

/// <summary>Resolves the asset references of one bundle's assets against the build and records the other bundles they name.</summary>
internal sealed class DependencyResolver : IAssetResolver
{
    private readonly BuiltBundles _bundles;
    private readonly BundlePlan _home;

    public DependencyResolver(BuiltBundles bundles, BundlePlan home)
    {
        _bundles = bundles;
        _home = home;
    }

    /// <summary>The bundles named by references so far, sorted, without the home bundle.</summary>
    public SortedSet<string> Dependencies { get; } = new(StringComparer.Ordinal);

    public Asset? Resolve(string? bundlePath, string assetName, Type type)
    {
        var plan = bundlePath is null ? _home : _bundles.Plan(bundlePath);
        if (plan is null)
        {
            return null;
        }
        if (plan != _home)
        {
            Dependencies.Add(plan.Name);
        }
        return _bundles.Loaded(plan.Name)?.LoadAsset(assetName, type);
    }
}
