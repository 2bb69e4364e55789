using System.Security.Cryptography;
using System.Text;
using Corvath;

namespace Host.Tests.Support;

/// <summary>Builds version records and file lists whose entries describe given file contents.</summary>
public static class ContentFixture
{
    public static UpdateItemData Entry(string key, byte[] content) =>
        new(Path.GetFileName(key), key, Convert.ToHexStringLower(MD5.HashData(content)), content.Length.ToString());

    public static UpdateItmeList List(int version, IReadOnlyDictionary<string, byte[]> files, long? size = null)
    {
        var items = new Dictionary<string, UpdateItemData>();
        foreach (var (key, content) in files)
        {
            items[key] = Entry(key, content);
        }

        return new UpdateItmeList(version, "desktop", size ?? files.Values.Sum(f => (long)f.Length), items);
    }

    public static string Json(UpdateItmeList list) => ContentJson.ToJson(list);

    public static string Json(VersionData data) => ContentJson.ToJson(data);

    public static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>The packaged Main script of the update cases.</summary>
    public static readonly byte[] MainLua = Bytes("function Main() end");

    /// <summary>The Main script the update cases' server publishes in its place.</summary>
    public static readonly byte[] NewMainLua = Bytes("function Main() print('v2') end");

    public static byte[] Filled(int length, byte value) => Enumerable.Repeat(value, length).ToArray();
}
