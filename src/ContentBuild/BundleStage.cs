using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using System.Text;
using Corvath;
using Engine;

namespace ContentBuild;

/// <summary>
/// Writes the asset bundles, one bundle per scene, the manifest bundle "StreamingAssets" and its text twin, and
/// returns their list entries. Dependencies come from the asset references in templates and scenes.
/// </summary>
internal sealed class BundleStage
{
    private readonly IProgressSink _progress;

    public BundleStage(IProgressSink progress) => _progress = progress;

    public Dictionary<string, UpdateItemData> Write(ContentSource source, string folder, IncrementalBuild incremental)
    {
        var plans = Plans(source);
        var advance = _progress.Begin("Bundles", plans.Count + 1);
        var written = new UpdateItemData[plans.Count];
        // Biggest bundles first and one at a time per worker, so no worker is left with a big one at the end.
        var order = Enumerable.Range(0, plans.Count).OrderByDescending(i => plans[i].SourceBytes).ToList();
        try
        {
            Parallel.ForEach(Partitioner.Create(order, EnumerablePartitionerOptions.NoBuffering), i =>
            {
                written[i] = WriteOrReuse(folder, plans[i], incremental);
                advance();
            });
        }
        catch (AggregateException e)
        {
            // Report the first problem as if the work had run on this thread (a content error stays one).
            ExceptionDispatchInfo.Throw(e.Flatten().InnerExceptions[0]);
        }
        var dependencies = AssetChecker.Check(plans, folder, incremental);
        incremental.Checked(dependencies);

        var manifestEntries = plans.Select(p => (p.Name, (IReadOnlyList<string>)dependencies[p.Name])).ToList();
        if (DependencyCycle.Find(manifestEntries) is { } cycle)
        {
            throw new ContentError($"bundles depend on each other in a cycle: {cycle} (the player would load them in a circle); move the shared assets into a bundle of their own");
        }

        var manifest = new BundleWriter(BuiltLayout.ManifestBundle)
            .AddAsset(BuiltLayout.ManifestAsset, AssetTypeNames.AssetBundleManifest, BundleManifest.Write(manifestEntries), "manifest.json")
            .ToArray();
        var manifestText = Encoding.UTF8.GetBytes(ManifestText(manifestEntries));
        WriteFile(folder, BuiltLayout.ManifestBundle, manifest);
        WriteFile(folder, BuiltLayout.ManifestText, manifestText);
        advance();

        var items = new SortedDictionary<string, UpdateItemData>(StringComparer.Ordinal)
        {
            [BuiltLayout.ManifestBundle] = ContentBuilder.ItemFor(BuiltLayout.ManifestBundle, manifest),
            [BuiltLayout.ManifestText] = ContentBuilder.ItemFor(BuiltLayout.ManifestText, manifestText),
        };
        foreach (var item in written)
        {
            items[item.path] = item;
        }
        return new Dictionary<string, UpdateItemData>(items, StringComparer.Ordinal);
    }

    /// <summary>The fingerprint of every bundle of <paramref name="source"/>, by bundle name.</summary>
    public static Dictionary<string, string> Fingerprints(ContentSource source, InputHashes inputs) =>
        Plans(source).ToDictionary(p => p.Name, p => Fingerprint(p, inputs), StringComparer.Ordinal);

    private static List<BundlePlan> Plans(ContentSource source) =>
        source.Bundles.Select(b => BundlePlan.FromFolder(source, b))
            .Concat(source.Scenes.Select(s => BundlePlan.FromScene(source, s)))
            .ToList();

    // A bundle's bytes depend only on its own assets: their names, types, entries and file contents.
    private static string Fingerprint(BundlePlan plan, InputHashes inputs)
    {
        var parts = new List<string> { plan.Name, plan.IsScene ? "scene" : "folder" };
        foreach (var asset in plan.Assets)
        {
            parts.AddRange([asset.Name, asset.Type, asset.Entry, inputs.HashOf(asset.File)]);
        }
        return IncrementalBuild.Digest([.. parts]);
    }

    private static UpdateItemData WriteOrReuse(string folder, BundlePlan plan, IncrementalBuild incremental)
    {
        if (incremental.TryReuseBundle(plan.Name, Fingerprint(plan, incremental.Inputs), out var reused))
        {
            return reused;
        }
        var item = WriteBundle(folder, plan);
        incremental.Wrote(plan.Name);
        return item;
    }

    // Streams the archive straight into its file, hashing on the way: no copy of the bundle stays in memory.
    private static UpdateItemData WriteBundle(string folder, BundlePlan plan)
    {
        var path = Path.Combine(folder, plan.Name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16);
        using var hashing = new HashingWriteStream(file);
        plan.ToWriter().Write(hashing);
        return ContentBuilder.ItemFor(plan.Name, hashing.Md5(), hashing.Written);
    }

    private static void WriteFile(string folder, string key, byte[] bytes)
    {
        var path = Path.Combine(folder, key);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    // The readable twin of the manifest, for people and diff tools; the host copies it and never reads it.
    private static string ManifestText(IEnumerable<(string Bundle, IReadOnlyList<string> Dependencies)> bundles)
    {
        var text = new StringBuilder("ManifestFileVersion: 1\nAssetBundleManifest:\n  AssetBundleInfos:\n");
        var index = 0;
        foreach (var (bundle, dependencies) in bundles)
        {
            text.Append("    Info_").Append(index++).Append(":\n      Name: ").Append(bundle).Append('\n');
            text.Append(dependencies.Count == 0 ? "      Dependencies: {}\n" : "      Dependencies:\n");
            for (var d = 0; d < dependencies.Count; d++)
            {
                text.Append("        Dependency_").Append(d).Append(": ").Append(dependencies[d]).Append('\n');
            }
        }
        return text.ToString();
    }
}
