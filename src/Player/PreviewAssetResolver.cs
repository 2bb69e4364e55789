using Engine;

namespace Player;

/// <summary>
/// Resolves "bundle-path:asset" references of previewed content: a bundle already loaded is used,
/// else its file is looked for in the search folders (the previewed file's folder, the content
/// folder) and loaded. A reference without a bundle path looks in the previewed bundle.
/// </summary>
internal sealed class PreviewAssetResolver(IReadOnlyList<string> searchFolders, AssetBundle? home = null) : IAssetResolver
{
    /// <summary>The bundles this resolver loaded, in order.</summary>
    public List<AssetBundle> Loaded { get; } = [];

    /// <inheritdoc />
    public Asset? Resolve(string? bundlePath, string assetName, Type type)
    {
        var bundle = bundlePath is null ? home : AssetBundle.FindLoaded(bundlePath) ?? LoadBundle(bundlePath);
        return bundle is { IsLoaded: true } ? bundle.LoadAsset(assetName, type) : null;
    }

    /// <summary>Loads a bundle file from the search folders; null when no folder has it.</summary>
    public AssetBundle? LoadBundle(string bundlePath)
    {
        foreach (var folder in searchFolders)
        {
            var path = Path.GetFullPath(Path.Combine(folder, bundlePath));
            if (!File.Exists(path))
                continue;
            if (AssetBundle.AllLoaded.FirstOrDefault(b => b.Source == path) is { } loaded)
                return loaded;
            var bundle = AssetBundle.LoadFromFile(path);
            Loaded.Add(bundle);
            return bundle;
        }
        return null;
    }

    /// <summary>Loads every bundle file of a folder (and its subfolders) not loaded yet; unreadable ones are logged and skipped.</summary>
    public void LoadBundlesIn(string folder, string? except = null)
    {
        if (!Directory.Exists(folder))
            return;
        foreach (var path in Directory.EnumerateFiles(folder, "*.abx", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (string.Equals(path, except, StringComparison.Ordinal) || AssetBundle.AllLoaded.Any(b => b.Source == path))
                continue;
            try
            {
                Loaded.Add(AssetBundle.LoadFromFile(path));
            }
            catch (InvalidDataException e)
            {
                Log.Warning($"Preview: bundle {path} skipped ({e.Message}).");
            }
        }
    }
}
