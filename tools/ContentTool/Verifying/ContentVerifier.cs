/*
 * Verifies a folder by walking outward from the version document: it names the lists, the lists
 * name the files, and the manifest is compared with the asset list in both directions. Verify
 * creates one instance for each run, and the checks add their findings to its shared problem list.
 * Most findings don't stop the run, so one call can report many faults; only a missing folder or
 * an unreadable version document ends it early. Signatures come last and need only the names in
 * the version document, not readable lists.
 */
using System.Globalization;
using System.Text.Json;
using ContentBuild;
using ContentTool.Signing;
using Corvath;
using Engine;

namespace ContentTool.Verifying;

/// <summary>
/// Checks a built content folder or a published site: every list entry against its file (md5 and length), each
/// list's size, the manifest against the bundles, and, given a public key, every document's signature.
/// </summary>
internal sealed class ContentVerifier
{
    /// <summary>
    /// Filled in the order the checks run, and handed to the caller as the result.
    /// </summary>
    private readonly List<string> _problems = new();
    /// <summary>
    /// Absolute, so that problem texts show full paths and the symbolic link check starts from a
    /// full path.
    /// </summary>
    private readonly string _folder;

    private ContentVerifier(string folder) => _folder = Path.GetFullPath(folder);

    /// <summary>Every problem found, each naming its file; empty when the folder is sound.</summary>
    public static IReadOnlyList<string> Verify(string folder, string? publicKeyPem)
    {
        var verifier = new ContentVerifier(folder);
        verifier.Run(publicKeyPem);
        return verifier._problems;
    }

    private void Run(string? publicKeyPem)
    {
        if (!Directory.Exists(_folder))
        {
            Problem(_folder, "folder does not exist");
            return;
        }
        // Without this document no list names are known, so nothing further can be checked; Read
        // has already recorded why it is null.
        var version = Read(BuiltLayout.VersionFile, ContentJson.ReadVersionData);
        if (version is null)
        {
            return;
        }
        // A built (packaged) folder keeps Lua files below "Lua64/" and "Lua/"; a site keeps them at their keys.
        var luaRoots = BuiltLayout.LuaFolders.Where(f => Directory.Exists(Path.Combine(_folder, f))).ToList();
        // With both Lua folders present, each entry must exist in both; with one, only there. The
        // empty root stands for the folder itself, because Path.Combine skips an empty part.
        if (luaRoots.Count == 0)
        {
            luaRoots.Add("");
        }
        var assetList = (UpdateItmeList?)null;
        if (IsNamed(version.luaInfo))
        {
            var luaList = ReadList(version.luaInfo);
            if (luaList is not null)
            {
                CheckEntries(version.luaInfo, luaList, luaRoots);
            }
        }
        if (IsNamed(version.assetsInfo))
        {
            assetList = ReadList(version.assetsInfo);
            if (assetList is not null)
            {
                CheckEntries(version.assetsInfo, assetList, [""]);
                CheckManifest(assetList);
            }
        }
        if (publicKeyPem is not null)
        {
            CheckSignatures(version, publicKeyPem);
        }
    }

    /// <summary>
    /// Returns null only after a problem has been recorded, so callers just skip the checks that
    /// need the list.
    /// </summary>
    private UpdateItmeList? ReadList(string name)
    {
        // Tested before the name is joined to the folder, because Path.Combine drops the folder
        // altogether when the second part is rooted, as in "/a/b".
        if (!IsSafeKey(name))
        {
            Problem(Path.Combine(_folder, BuiltLayout.VersionFile), $"list name \"{name}\" is not a relative path inside the folder");
            return null;
        }
        return Read(name, ContentJson.ReadUpdateItmeList);
    }

    private void CheckEntries(string listName, UpdateItmeList list, IReadOnlyList<string> roots)
    {
        // Each entry counts once, however many roots its file is checked under: a 10-byte Lua file
        // kept in two roots adds 10, not 20.
        long total = 0;
        foreach (var (key, item) in list.itemDic)
        {
            // NumberStyles.None takes digits only: "1200" passes, while "+1200", " 1200", "1,200",
            // an empty text or a number too large for a long is reported. Such an entry adds
            // nothing to the total, so the size check below may report the list as well.
            if (!long.TryParse(item.length, NumberStyles.None, CultureInfo.InvariantCulture, out var length))
            {
                Problem(Path.Combine(_folder, listName), $"entry \"{key}\": length \"{item.length}\" is not a decimal byte count");
                continue;
            }
            // Added before the key is checked, so an entry with a rejected key still counts
            // towards the list's size.
            total += length;
            if (!IsSafeKey(key))
            {
                Problem(Path.Combine(_folder, listName), $"entry \"{key}\": key is not a relative path inside the folder");
                continue;
            }
            foreach (var root in roots)
            {
                CheckFile(Path.Combine(_folder, root, key), listName, item, length);
            }
        }
        if (total != list.size)
        {
            Problem(Path.Combine(_folder, listName), $"size is {list.size} but the entries' lengths add up to {total}");
        }
    }

    /// <summary>
    /// Records at most one problem for a file, going from the cheapest test to the dearest. If the
    /// list says 10 bytes and the file has 12, the length is reported and no md5 is computed.
    /// </summary>
    private void CheckFile(string path, string listName, UpdateItemData item, long length)
    {
        var info = new FileInfo(path);
        // Must stay first: the length and md5 tests would follow a link and could accept a file
        // that lies outside the folder.
        if (ContentKey.LinkOnTheWay(_folder, path) is { } link)
        {
            Problem(path, $"listed in {listName} but reached through the symbolic link {link}, which may lead out of the folder");
        }
        else if (!info.Exists)
        {
            Problem(path, $"listed in {listName} but missing");
        }
        else if (info.Length != length)
        {
            // The md5 texts are compared exactly, letter case included.
            Problem(path, $"is {info.Length} bytes, {listName} says {length}");
        }
        else if (FileDigest.Md5OfFile(path) is var md5 && md5 != item.md5)
        {
            Problem(path, $"md5 is {md5}, {listName} says {item.md5}");
        }
    }

    private void CheckManifest(UpdateItmeList assets)
    {
        var manifestPath = Path.Combine(_folder, BuiltLayout.ManifestBundle);
        if (!File.Exists(manifestPath))
        {
            Problem(manifestPath, "missing; the manifest bundle is required");
            return;
        }
        var manifest = ManifestReader.TryRead(manifestPath, out var error);
        if (manifest is null)
        {
            Problem(manifestPath, error!);
            return;
        }
        // Holds the manifest's own bundle names, for finding unlisted dependencies and, at the
        // end, listed assets that the manifest lacks.
        var listed = new HashSet<string>(manifest.Select(b => b.Bundle), StringComparer.Ordinal);
        foreach (var (bundle, dependencies) in manifest)
        {
            if (!assets.itemDic.ContainsKey(bundle))
            {
                Problem(manifestPath, $"lists bundle \"{bundle}\", which {BuiltLayout.AssetList} does not");
            }
            foreach (var dependency in dependencies.Where(d => !listed.Contains(d)))
            {
                Problem(manifestPath, $"bundle \"{bundle}\" depends on \"{dependency}\", which the manifest does not list");
            }
            // Runs even for a bundle the asset list lacks, so its file is still opened and its
            // name compared.
            CheckBundle(bundle);
        }
        if (DependencyCycle.Find(manifest) is { } cycle)
        {
            Problem(manifestPath, $"bundles depend on each other in a cycle: {cycle}");
        }
        // The reverse direction: only keys with the bundle extension are expected in the manifest,
        // so other assets are passed over.
        foreach (var key in assets.itemDic.Keys.Where(k => k.EndsWith(BuiltLayout.BundleExtension, StringComparison.Ordinal) && !listed.Contains(k)))
        {
            Problem(Path.Combine(_folder, key), "is in the asset list but not in the manifest");
        }
    }

    private void CheckBundle(string bundle)
    {
        var path = Path.Combine(_folder, bundle);
        // The name is tested first, so the disk is not asked about a path outside the folder; a
        // rejected name gets the same text as an absent file.
        if (!IsSafeKey(bundle) || !File.Exists(path))
        {
            Problem(path, "listed in the manifest but missing");
            return;
        }
        // A damaged bundle becomes a problem and the remaining bundles are still checked;
        // exception types outside the filter end the run.
        try
        {
            var archive = BundleArchive.OpenFile(path);
            if (archive.Name != bundle)
            {
                Problem(path, $"bundle.json names the bundle \"{archive.Name}\", the manifest \"{bundle}\"");
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException or JsonException)
        {
            Problem(path, "not a readable bundle: " + e.Message);
        }
    }

    private void CheckSignatures(VersionData version, string publicKeyPem)
    {
        // Rejected list names are left out because ReadList has already reported them, and
        // Distinct keeps a document named by both fields from being checked twice.
        var documents = new[] { version.luaInfo, version.assetsInfo }.Where(IsNamed).Where(IsSafeKey).Append(BuiltLayout.VersionFile).Distinct();
        foreach (var name in documents)
        {
            var path = Path.Combine(_folder, name);
            if (!File.Exists(path))
            {
                // Its absence was already recorded when the list was read.
                continue;
            }
            if (!File.Exists(path + ContentSignature.Extension))
            {
                Problem(path + ContentSignature.Extension, "missing signature");
            }
            else if (!SiteSigner.HasValidSignature(path, name, File.ReadAllBytes(path), publicKeyPem, allowUnnamed: true))
            {
                Problem(path + ContentSignature.Extension, "signature does not match the document under the given public key");
            }
        }
    }

    private T? Read<T>(string name, Func<ReadOnlyMemory<byte>, string, T> read)
        where T : class
    {
        var path = Path.Combine(_folder, name);
        if (!File.Exists(path))
        {
            Problem(path, "missing");
            return null;
        }
        try
        {
            return read(File.ReadAllBytes(path), path);
        }
        catch (ContentFormatException e)
        {
            // Added as it stands, without the path that Problem puts in front; the reader was
            // given the path above.
            _problems.Add(e.Message);
            return null;
        }
    }

    /// <summary>
    /// An empty name or "0" means there is no such list, so its checks are skipped without a
    /// problem.
    /// </summary>
    private static bool IsNamed(string name) => !string.IsNullOrEmpty(name) && name != "0";

    private static bool IsSafeKey(string key) => ContentPaths.IsSafeKey(key);

    private void Problem(string path, string text) => _problems.Add($"{path}: {text}");
}
