using System.Security.Cryptography;
using Corvath;

namespace EndToEnd.Tests.Reliability;

/// <summary>What a data folder holds after a run: its content version, and whether its lists describe its files.</summary>
internal sealed record ContentAudit(int RV, int FilesChecked, IReadOnlyList<string> Corrupt)
{
    private static readonly string[] Lists = ["lua.json", "_gameassets.json"];

    /// <summary>Checks every entry of the local lists against the file on disk (length and md5).</summary>
    public static ContentAudit Of(string data)
    {
        var corrupt = new List<string>();
        var checkedFiles = 0;
        foreach (var list in Lists)
        {
            foreach (var (key, entry) in ContentJson.LoadUpdateItmeList(Path.Combine(data, list)).itemDic)
            {
                checkedFiles++;
                var path = Path.Combine(data, key);
                if (!File.Exists(path))
                {
                    corrupt.Add(key + " (missing)");
                    continue;
                }

                var bytes = File.ReadAllBytes(path);
                if (bytes.Length.ToString() != entry.length || Convert.ToHexStringLower(MD5.HashData(bytes)) != entry.md5)
                {
                    corrupt.Add(key);
                }
            }
        }

        return new ContentAudit(ContentJson.LoadVersionData(Path.Combine(data, "ver.json")).RV, checkedFiles, corrupt);
    }

    /// <summary>True when every entry of the site's lists is in the local lists with the same md5 and length.</summary>
    public static bool HasEverything(string data, string siteBase)
    {
        foreach (var list in Lists)
        {
            var local = ContentJson.LoadUpdateItmeList(Path.Combine(data, list)).itemDic;
            foreach (var (key, entry) in ContentJson.LoadUpdateItmeList(Path.Combine(siteBase, list)).itemDic)
            {
                if (!local.TryGetValue(key, out var known) || !known.IsSameFile(entry))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Fails with the corrupt keys when a list does not describe its files.</summary>
    public ContentAudit AssertConsistent(string context)
    {
        Assert.True(Corrupt.Count == 0, context + ": the local lists do not describe the files: " + string.Join(", ", Corrupt.Take(10)));
        return this;
    }
}
