/*
 * Builds a content folder whose lua.json is computed from the same dictionary as the Lua files it
 * writes, so list and files agree.
 */
using Corvath;
using static Host.Tests.Support.ContentFixture;

namespace Host.Tests.Support;

/// <summary>A packaged content folder as the content tool lays it out: manifests, Lua files under "Lua64"/"Lua", bundles.</summary>
public static class PackagedContent
{
    /// <summary>
    /// Lua files left by an earlier call stay on disk if the new dictionary lacks them.
    /// </summary>
    public static void Write(string folder, IReadOnlyDictionary<string, byte[]> luaFiles, int rv = 1)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "ver.json"), Json(new VersionData("1.0.0", "1.0", rv, "lua.json", "_gameassets.json")));
        File.WriteAllText(Path.Combine(folder, "lua.json"), Json(List(1, luaFiles)));
        File.WriteAllText(Path.Combine(folder, "_gameassets.json"), Json(List(1, new Dictionary<string, byte[]>())));
        File.WriteAllText(Path.Combine(folder, "StreamingAssets.manifest"), "bundles: []");
        new BundleFolder(folder).WriteManifest();
        foreach (var (key, bytes) in luaFiles)
        {
            // A key may hold subfolders, as "logic/game.lua" does, so the parent folder is created
            // per file.
            var path = Path.Combine(folder, ContentExtractor.LuaDirEndByEncode, key);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }
    }
}
