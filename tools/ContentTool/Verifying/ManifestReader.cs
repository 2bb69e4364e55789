/*
 * Opens the manifest bundle as an archive, finds the manifest asset and turns its JSON payload
 * into pairs of bundle name and dependencies. The result is whole or null: one malformed item
 * discards the pairs gathered so far. The error text leaves out the path, which CheckManifest adds
 * when it records the problem.
 */
using System.Text.Json;
using ContentBuild;
using Engine;

namespace ContentTool.Verifying;

/// <summary>Reads the bundle list of a manifest bundle without loading it into an engine.</summary>
internal static class ManifestReader
{
    /// <summary>The bundles in manifest order with their listed dependencies, or null with an error text.</summary>
    public static IReadOnlyList<(string Bundle, IReadOnlyList<string> Dependencies)>? TryRead(string path, out string? error)
    {
        error = null;
        try
        {
            var archive = BundleArchive.OpenFile(path);
            var entry = archive.Find(BuiltLayout.ManifestAsset);
            if (entry is null || entry.Type != AssetTypeNames.AssetBundleManifest)
            {
                error = $"has no \"{BuiltLayout.ManifestAsset}\" asset of type {AssetTypeNames.AssetBundleManifest}";
                return null;
            }
            using var document = JsonDocument.Parse(archive.ReadPayload(entry.Entry));
            var bundles = new List<(string, IReadOnlyList<string>)>();
            foreach (var item in document.RootElement.GetProperty("bundles").EnumerateArray())
            {
                // A missing "dependencies" property means none, but one that is present and not an
                // array throws and fails the read.
                var dependencies = item.TryGetProperty("dependencies", out var deps)
                    ? deps.EnumerateArray().Select(d => d.GetString() ?? "").ToList()
                    : new List<string>();
                // The name is required: without the property GetProperty throws
                // KeyNotFoundException, while a JSON null becomes an empty name.
                bundles.Add((item.GetProperty("name").GetString() ?? "", dependencies));
            }
            return bundles;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or JsonException or InvalidOperationException or KeyNotFoundException)
        {
            error = "not a readable manifest bundle: " + e.Message;
            return null;
        }
    }
}
