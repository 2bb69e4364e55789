using System.Security.Cryptography;
using Corvath;

namespace Bench.Boot;

/// <summary>Writes content files below a folder and the file list that describes them.</summary>
internal static class ContentLists
{
    /// <summary>Writes <paramref name="count"/> files of <paramref name="bytes"/> bytes as "prefix/dN/fileN.ext" and returns their list.</summary>
    public static UpdateItmeList WriteFiles(string root, string prefix, string extension, int count, int bytes, int version, int seed)
    {
        var random = new Random(seed);
        var list = new UpdateItmeList { version = version, platform = "Desktop" };
        var content = new byte[bytes];
        for (var i = 0; i < count; i++)
        {
            random.NextBytes(content);
            var key = $"{prefix}/d{i % 20}/file{i}{extension}";
            var path = Path.Combine(root, key);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, content);
            list.itemDic[key] = new UpdateItemData(Path.GetFileName(key), key, Convert.ToHexStringLower(MD5.HashData(content)), bytes.ToString());
            list.size += bytes;
        }

        return list;
    }

    /// <summary>Makes <paramref name="data"/> an installed data folder at RV 1 whose lists are empty.</summary>
    public static void ResetInstalled(string data)
    {
        BenchTools.DeleteFolder(data);
        Directory.CreateDirectory(Path.Combine(data, "lua"));
        Save(Path.Combine(data, "ver.json"), new VersionData("1.0.0", "1.0", 1, "lua.json", "_gameassets.json"));
        Save(Path.Combine(data, "lua.json"), new UpdateItmeList { version = 1 });
        Save(Path.Combine(data, "_gameassets.json"), new UpdateItmeList { version = 1 });
    }

    public static void Save(string path, UpdateItmeList list) => File.WriteAllBytes(path, ContentJson.ToUtf8(list));

    public static void Save(string path, VersionData data) => File.WriteAllBytes(path, ContentJson.ToUtf8(data));
}
