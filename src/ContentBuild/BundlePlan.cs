/*
 * Lists what a bundle folder or a scene file contributes as named, typed assets, and later turns
 * that list into a writer holding their bytes. File contents are read in ToWriter, not when a plan
 * is made, so BundleStage can order plans by size and compare fingerprints first, and skips
 * ToWriter for a bundle it reuses. AssetChecker then walks the same asset list to check
 * references.
 */
using Engine;

namespace ContentBuild;

/// <summary>What one bundle will hold, worked out from its source folder or its scene file before anything is written.</summary>
internal sealed record BundlePlan(string Name, IReadOnlyList<BundleAsset> Assets, bool IsScene)
{
    public static BundlePlan FromFolder(ContentSource source, BundleSource bundle)
    {
        var root = source.PathOf(bundle.Folder);
        var assets = new List<BundleAsset>();
        var byName = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var file in SourceFiles.Under(root))
        {
            // Only the file name counts, not its subfolder: "ui/icon.png" and "icon.txt" both
            // yield "icon" and clash below.
            var (type, name) = AssetKinds.Of(Path.GetFileName(file));
            if (type == AssetTypeNames.SceneAsset)
            {
                throw new ContentError($"{file}: scene files are listed under \"scenes\" in {ContentSource.FileName}, not placed in a bundle folder");
            }
            if (byName.TryGetValue(name, out var other))
            {
                throw new ContentError($"{file}: asset name \"{name}\" is already used by {other} in bundle \"{bundle.Name}\" (names are case-insensitive)");
            }
            byName[name] = file;
            // Forward slashes keep the entry, which is also part of the bundle's fingerprint, the
            // same on every platform.
            assets.Add(new BundleAsset(name, type, Path.GetRelativePath(root, file).Replace('\\', '/'), file));
        }
        return new BundlePlan(bundle.Name, assets, IsScene: false);
    }

    public static BundlePlan FromScene(ContentSource source, SceneSource scene)
    {
        var file = source.PathOf(scene.File);
        // The entry comes from the scene's name, not its file path: scene "town" becomes
        // "scenes/town.json".
        return new BundlePlan(scene.Bundle, [new BundleAsset(scene.Name, AssetTypeNames.SceneAsset, "scenes/" + scene.Name + ".json", file)], IsScene: true);
    }

    /// <summary>Total size of the source files, to schedule the biggest bundles first.</summary>
    public long SourceBytes => Assets.Sum(a => new FileInfo(a.File).Length);

    /// <summary>True when the bundle holds an asset of that name (case-insensitive, as lookups are).</summary>
    public bool Has(string assetName) => Assets.Any(a => a.Name.Equals(assetName, StringComparison.OrdinalIgnoreCase));

    public BundleWriter ToWriter()
    {
        var writer = new BundleWriter(Name);
        foreach (var asset in Assets)
        {
            var bytes = File.ReadAllBytes(asset.File);
            try
            {
                if (asset.Type == AssetTypeNames.SceneAsset)
                {
                    writer.AddScene(asset.Name, bytes, asset.Entry);
                }
                else
                {
                    writer.AddAsset(asset.Name, asset.Type, bytes, asset.Entry);
                }
            }
            catch (ArgumentException e)
            {
                // TryBuild reports a ContentError as a content problem but lets an
                // ArgumentException through; the leading path lets BuildProblem.FromMessage split
                // off the file.
                throw new ContentError($"{asset.File}: cannot go into bundle \"{Name}\": {e.Message}", e);
            }
        }
        return writer;
    }
}
