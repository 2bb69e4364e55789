/*
 * Builds a throwaway data folder whose version file, Lua list and scripts agree with each other,
 * and moves it to a newer version the way an update does. The constructor writes the first
 * content; Update then compares a new list with the one on disk, stages the differing files and
 * commits them through the ContentTrust it is given. The versions, the snapshot and the mismatches
 * are read from disk at each call, so they show the effect of a commit or a rollback made by other
 * objects. The owner must dispose it to delete the folder.
 */
using System.Security.Cryptography;
using System.Text;
using Corvath;

namespace Host.Tests.Trust;

/// <summary>A data folder with a version file and a Lua list whose entries describe the files beside it.</summary>
internal sealed class TrustedTree : IDisposable
{
    public const string ListName = "lua.json";

    public TrustedTree(int rv, IReadOnlyDictionary<string, string> files)
    {
        // The trailing slash is needed because paths are formed by plain concatenation, as in Root
        // + key. The GUID keeps the folders of different tests apart.
        Root = Path.Combine(Path.GetTempPath(), "veldmark-trust-" + Guid.NewGuid().ToString("N")) + "/";
        Directory.CreateDirectory(Root);
        foreach (var (key, text) in files)
        {
            WriteFile(Root + key, text);
        }

        // The list version starts at 1 whatever rv is; the two numbers are independent, which is
        // why Update takes both.
        WriteFile(Root + ListName, Encoding.UTF8.GetString(ContentJson.ToUtf8(ListOf(1, files))));
        WriteVersion(rv);
    }

    public string Root { get; }

    /// <summary>
    /// Hash and length come from the UTF-8 bytes, not the characters, so they match the file on
    /// disk. For "game v2" the length is the string "7".
    /// </summary>
    public static UpdateItemData EntryOf(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        return new UpdateItemData(Path.GetFileName(text), text, Convert.ToHexStringLower(MD5.HashData(bytes)), bytes.Length.ToString());
    }

    public static UpdateItmeList ListOf(int version, IReadOnlyDictionary<string, string> files) =>
        new(version, "Linux", files.Values.Sum(t => (long)Encoding.UTF8.GetByteCount(t)), files.ToDictionary(f => f.Key, f => EntryOf(f.Value)));

    public UpdateLayout Layout(Action<string>? beforeMove = null) => new(Root) { BeforeMove = beforeMove };

    public void WriteVersion(int rv) =>
        File.WriteAllBytes(Root + "ver.json", ContentJson.ToUtf8(new VersionData("1.0.0", "1.0", rv, ListName, "0")));

    public int InstalledRV => ContentJson.LoadVersionData(Root + "ver.json").RV;

    public int ListVersion => ContentJson.LoadUpdateItmeList(Root + ListName).version;

    /// <summary>Stages the files of <paramref name="files"/> that differ from the local list and commits them with the list at <paramref name="version"/>.</summary>
    public void Update(ContentTrust trust, int toRV, int version, IReadOnlyDictionary<string, string> files)
    {
        var local = ContentJson.LoadUpdateItmeList(Root + ListName);
        var server = ListOf(version, files);
        var keys = new List<string>();
        foreach (var (key, entry) in server.itemDic)
        {
            // A file is staged when its key is new or its entry differs from the local one.
            // Unchanged files stay out of keys and are not handed to the commit.
            if (!local.itemDic.TryGetValue(key, out var known) || !known.IsSameFile(entry))
            {
                trust.Staging.Stage(key, Encoding.UTF8.GetBytes(files[key]));
                keys.Add(key);
            }
        }

        // InstalledRV is read from ver.json as the version being left, so the new version file may
        // be written only after the commit. The other order would pass toRV for both.
        trust.Commit(InstalledRV, toRV, ListName, ContentJson.ToUtf8(server), keys);
        WriteVersion(toRV);
    }

    /// <summary>Every file below the root except the update's own records, with its text.</summary>
    public SortedDictionary<string, string> Snapshot()
    {
        // Ordinal order and forward slashes give the same keys on each platform, so two snapshots
        // can be compared directly.
        var result = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories))
        {
            var key = Path.GetRelativePath(Root, path).Replace('\\', '/');
            if (!key.StartsWith(UpdateLayout.StateFolderName + "/", StringComparison.Ordinal) && !key.StartsWith("Temp/", StringComparison.Ordinal))
            {
                result[key] = File.ReadAllText(path);
            }
        }

        return result;
    }

    /// <summary>The keys of the local list whose files do not match their entries.</summary>
    public List<string> Mismatches() =>
        ContentJson.LoadUpdateItmeList(Root + ListName).itemDic
            .Where(e => !FileCheck.Matches(Root + e.Key, e.Value))
            .Select(e => e.Key)
            .ToList();

    public void Dispose()
    {
        // The check makes a second Dispose, or one after the folder has gone, do nothing.
        if (Directory.Exists(Root))
        {
            Directory.Delete(Root, recursive: true);
        }
    }

    private static void WriteFile(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // WriteAllText writes UTF-8 without a byte order mark, so the bytes are those EntryOf
        // hashed.
        File.WriteAllText(path, text);
    }
}
