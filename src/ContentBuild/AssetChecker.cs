using Engine;

namespace ContentBuild;

/// <summary>
/// Reads every template, scene and other asset that refers to assets with the engine's own readers, so unknown
/// component types, bad fields and references to missing bundles or assets stop the build; returns each
/// bundle's dependencies.
/// </summary>
internal static class AssetChecker
{
    // Asset types whose payload may name other assets; the rest (images, sounds, text) refer to nothing.
    private static readonly HashSet<string> Referring =
    [
        AssetTypeNames.ObjectTemplate, AssetTypeNames.SceneAsset, AssetTypeNames.SpriteAtlas, AssetTypeNames.Sprite,
        AssetTypeNames.AnimatorController, AssetTypeNames.AnimationClip, UIAtals.AssetTypeName,
    ];

    /// <summary>
    /// Checks the bundles <paramref name="incremental"/> cannot vouch for (it can for a bundle that, like every bundle
    /// it refers to, stays from the earlier build) and returns the dependencies of all.
    /// </summary>
    public static Dictionary<string, List<string>> Check(IReadOnlyList<BundlePlan> plans, string folder, IncrementalBuild incremental)
    {
        var dependencies = plans.ToDictionary(p => p.Name, _ => new List<string>(), StringComparer.Ordinal);
        var names = plans.Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
        var toCheck = new List<BundlePlan>();
        foreach (var plan in plans)
        {
            if (incremental.UncheckedDependencies(plan.Name, names) is { } known)
            {
                dependencies[plan.Name] = known.ToList();
            }
            else
            {
                toCheck.Add(plan);
            }
        }
        if (!toCheck.Any(p => p.Assets.Any(a => Referring.Contains(a.Type))))
        {
            return dependencies;
        }
        ComponentCatalog.EnsureRegistered();
        using var bundles = new BuiltBundles(plans, name => incremental.BundlePath(folder, name));
        foreach (var plan in toCheck)
        {
            var resolver = new DependencyResolver(bundles, plan);
            foreach (var asset in plan.Assets.Where(a => Referring.Contains(a.Type)))
            {
                var reader = AssetTypes.Find(asset.Type);
                if (reader is null)
                {
                    // No reader in this tool for that type (it comes with a subsystem the tool does not load).
                    continue;
                }
                try
                {
                    reader.Reader(new AssetReadContext(asset.Name, asset.Type, File.ReadAllBytes(asset.File), asset.File, bundles.Loaded(plan.Name), resolver));
                }
                catch (InvalidDataException e)
                {
                    throw new ContentError(e.Message.StartsWith(asset.File, StringComparison.Ordinal) ? e.Message : $"{asset.File}: {e.Message}", e);
                }
            }
            dependencies[plan.Name] = resolver.Dependencies.ToList();
        }
        return dependencies;
    }
}
