/*
 * Publishes a content build into a site folder, touching only what differs. Publish builds into a
 * temporary folder, and Apply then compares the result with the site: Plan settles each list's
 * version, SameFile decides which content files to copy, and WriteDocument writes and signs the
 * JSON documents. The versions already in the site are the only memory between runs, so they are
 * read before anything is overwritten. Content goes first and the version file last, so that a
 * reader following the version file finds what it names.
 */
using ContentBuild;
using ContentTool.Signing;
using Corvath;

namespace ContentTool.Publishing;

/// <summary>
/// Brings a site folder (what the content server serves below its base URL) up to a fresh build of a source.
/// Only a change raises RV and the changed list's version; the write order keeps the site whole for readers:
/// content files first, then the lists, then "ver.json" last, each file replaced atomically.
/// </summary>
internal sealed class SitePublisher
{
    private readonly IProgressSink _progress;

    public SitePublisher(IProgressSink? progress = null) => _progress = progress ?? NullProgress.Instance;

    public PublishReport Publish(string sourceDir, string siteDir, BuildOptions options, string? privateKeyPem)
    {
        var source = ContentSourceReader.Read(sourceDir);
        var site = Path.GetFullPath(siteDir);
        if (FolderPaths.Overlap(source.Root, site))
        {
            throw new ContentError($"{site}: the site folder and the source folder must not hold one another");
        }
        // Building outside the site means that a failed build leaves the site untouched.
        var staging = Directory.CreateTempSubdirectory("veldmark-publish-").FullName;
        try
        {
            var built = new ContentBuilder(_progress).BuildInto(source, staging, options);
            // Stays inside the try because Apply copies the built files, which must happen before
            // the staging folder is deleted.
            return Apply(built, site, privateKeyPem);
        }
        finally
        {
            Directory.Delete(staging, recursive: true);
        }
    }

    private PublishReport Apply(BuildResult built, string site, string? privateKeyPem)
    {
        var siteVersion = ReadOptional(site, BuiltLayout.VersionFile, ContentJson.ReadVersionData);
        // Null when the site has no version file yet. This and the plans below must be read before
        // the writes, as they supply the old version numbers.
        var plans = new[]
        {
            Plan(built.LuaList, isLua: true, site),
            Plan(built.AssetList, isLua: false, site),
        };
        var changed = plans.Any(p => p.Raised);
        // RV rises by one at most per publish: from 7 it becomes 8 whether one list or both were
        // raised, and stays 7 when neither was. A site without a version file takes the build's
        // RV.
        var rv = siteVersion is null ? built.Version.RV : siteVersion.RV + (changed ? 1 : 0);
        var version = new VersionData(built.Version.LV, built.Version.SV, rv, BuiltLayout.LuaList, BuiltLayout.AssetList);

        var written = new List<string>();
        var files = plans.SelectMany(p => p.List.itemDic.Keys.Select(key => (Key: key, p.IsLua, Item: p.List.itemDic[key]))).ToList();
        var advance = _progress.Begin("Publishing files", files.Count);
        foreach (var (key, isLua, item) in files)
        {
            var target = Path.Combine(site, key);
            // Compared with the file on disk, not with the old list, so a missing or altered site
            // file is restored even when no list was raised. Files that the build no longer names
            // are left in place.
            if (!SameFile(target, item))
            {
                Engine.AtomicFile.WriteAllBytes(target, File.ReadAllBytes(built.FileOf(key, isLua)));
                written.Add(key);
            }
            advance();
        }
        foreach (var plan in plans)
        {
            WriteDocument(site, plan.Name, ContentJson.ToUtf8(plan.List), privateKeyPem, written);
        }
        WriteDocument(site, BuiltLayout.VersionFile, ContentJson.ToUtf8(version), privateKeyPem, written);
        return new PublishReport(rv, changed, plans.Where(p => p.Raised).Select(p => p.Name).ToList(), written);
    }

    // The list to publish: the built one, carrying the site's version when nothing in it changed, else one more.
    private static ListPlan Plan(UpdateItmeList list, bool isLua, string site)
    {
        var name = isLua ? BuiltLayout.LuaList : BuiltLayout.AssetList;
        var published = ReadOptional(site, name, ContentJson.ReadUpdateItmeList);
        // Equal counts plus a match for each built entry mean equal sets. The count catches
        // removals: with a and b published and only a built, the entries all match but 1 differs
        // from 2.
        var same = published is not null && published.platform == list.platform && published.itemDic.Count == list.itemDic.Count
                   && list.itemDic.All(e => published.itemDic.TryGetValue(e.Key, out var old) && old.IsSameFile(e.Value));
        // A published version 4 stays 4 when the list is the same and becomes 5 otherwise. A first
        // publish keeps the built version, yet still counts as raised because there was nothing to
        // match.
        var version = published is null ? list.version : published.version + (same ? 0 : 1);
        var result = new UpdateItmeList(version, list.platform, list.size, list.itemDic);
        return new ListPlan(name, isLua, result, Raised: !same);
    }

    private static void WriteDocument(string site, string name, byte[] bytes, string? privateKeyPem, List<string> written)
    {
        var path = Path.Combine(site, name);
        // Taken before any write, since both decisions below depend on what the site held at the
        // start.
        var unchanged = File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
        // An unchanged document keeps its signature only when it is in the named form; an older one is signed anew.
        if (privateKeyPem is not null && !(unchanged && SiteSigner.HasValidSignature(path, name, bytes, privateKeyPem, allowUnnamed: false)))
        {
            // Also reached for an unchanged document whose signature is missing or does not pass
            // the check with this key, so the signature can be renewed alone.
            SiteSigner.WriteSignature(path, name, bytes, privateKeyPem);
            written.Add(name + ContentSignature.Extension);
        }
        // Skipping equal bytes keeps the file's timestamp and leaves its name out of the report.
        if (!unchanged)
        {
            Engine.AtomicFile.WriteAllBytes(path, bytes);
            written.Add(name);
        }
    }

    private static bool SameFile(string path, UpdateItemData item)
    {
        // The length is compared first, so a missing file or one of another size is settled
        // without hashing. Lengths are text in the list, hence the culture-independent formatting.
        var info = new FileInfo(path);
        return info.Exists && info.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) == item.length
               && FileDigest.Md5OfFile(path) == item.md5;
    }

    /// <summary>
    /// A missing document yields null, which callers take as a first publish. One that cannot be
    /// parsed stops the publish instead: treating it as missing would restart its version from the
    /// build's number.
    /// </summary>
    private static T? ReadOptional<T>(string site, string name, Func<ReadOnlyMemory<byte>, string, T> read)
        where T : class
    {
        var path = Path.Combine(site, name);
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            return read(File.ReadAllBytes(path), path);
        }
        catch (ContentFormatException e)
        {
            throw new ContentError($"{e.Message} (the site's copy; repair or remove it before publishing)", e);
        }
    }
}
