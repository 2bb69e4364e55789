/*
 * Walks the JSON of the assets whose kind can hold references and turns the references found into
 * a dependency list per bundle. `DependenciesOf` drives the work: `References` yields candidate
 * strings with their place in the document, and `Resolve` checks each against the plans indexed by
 * the constructor. The first reference that does not resolve ends the run with a `ContentError`,
 * so a returned result has no dangling references.
 */
using System.Text.Json;
using Engine;

namespace ContentTool.Building;

/// <summary>
/// Finds the asset references ("bundle-path:asset-name") in templates and scenes, checks that each names a bundle of
/// the source and an asset in it, and derives every bundle's dependencies (sorted, without itself).
/// </summary>
internal sealed class ReferenceChecker
{
    private readonly IReadOnlyList<BundlePlan> _plans;
    private readonly Dictionary<string, BundlePlan> _byName;

    public ReferenceChecker(IReadOnlyList<BundlePlan> plans)
    {
        _plans = plans;
        // Names are compared by exact case, and two plans with one name make this throw.
        _byName = plans.ToDictionary(p => p.Name, StringComparer.Ordinal);
    }

    /// <summary>
    /// Gives each plan an entry, with an empty list when it depends on nothing. The sorted set
    /// drops repeats and fixes the order, so equal sources give equal lists.
    /// </summary>
    public Dictionary<string, List<string>> DependenciesOf()
    {
        var result = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var plan in _plans)
        {
            var dependencies = new SortedSet<string>(StringComparer.Ordinal);
            foreach (var asset in plan.Assets.Where(a => AssetKinds.HasReferences(a.Type)))
            {
                using var document = JsonDocumentReader.Parse(asset.File);
                // `References` is lazy and reads from the document as it goes, so the loop has to
                // finish before the document is disposed.
                foreach (var (reference, where) in References(document.RootElement, "$"))
                {
                    var target = Resolve(reference, plan, asset.File, where);
                    // A bundle's references to itself are resolved too, which catches a missing
                    // asset, but are not recorded as a dependency.
                    if (target != plan.Name)
                    {
                        dependencies.Add(target);
                    }
                }
            }
            result[plan.Name] = dependencies.ToList();
        }
        return result;
    }

    /// <summary>
    /// Returns the name of the bundle that holds the asset; a reference without a bundle path is
    /// looked up in its owner. Scene bundles are refused as targets, just like unknown names.
    /// </summary>
    private string Resolve(AssetReference reference, BundlePlan owner, string file, string where)
    {
        var bundle = reference.BundlePath ?? owner.Name;
        if (!_byName.TryGetValue(bundle, out var target) || target.IsScene)
        {
            throw new ContentError($"{file}: {where}: asset reference \"{reference}\" names bundle \"{bundle}\", which the source does not build");
        }
        if (!target.Has(reference.AssetName))
        {
            throw new ContentError($"{file}: {where}: asset reference \"{reference}\": bundle \"{bundle}\" has no asset \"{reference.AssetName}\"");
        }
        return bundle;
    }

    // A string of the form "<path>.abx:<name>" anywhere in the tree is an asset reference.
    private static IEnumerable<(AssetReference Reference, string Where)> References(JsonElement element, string where)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var member in element.EnumerateObject())
                {
                    foreach (var found in References(member.Value, where + "." + member.Name))
                    {
                        yield return found;
                    }
                }
                break;
            case JsonValueKind.Array:
                var index = 0;
                foreach (var item in element.EnumerateArray())
                {
                    // The place grows with the depth: the icon of the first entry in a top-level
                    // items array is reported as `$.items[0].icon`.
                    foreach (var found in References(item, $"{where}[{index++}]"))
                    {
                        yield return found;
                    }
                }
                break;
            case JsonValueKind.String:
                var text = element.GetString()!;
                var colon = text.IndexOf(':');
                // Only the first colon counts, and it needs text on both sides. In
                // `ui/main.abx:icon` it is at index 11 and the text before it ends with the bundle
                // extension, so this is a reference; `note: see below` is left alone as ordinary
                // text.
                if (colon > 0 && colon < text.Length - 1 && text[..colon].EndsWith(BuiltLayout.BundleExtension, StringComparison.Ordinal))
                {
                    yield return (AssetReference.Parse(text), where);
                }
                break;
        }
    }
}
