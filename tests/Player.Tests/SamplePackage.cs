using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace Player.Tests;

/// <summary>The sample game as the player's build packs it, and copies of it with another entry script.</summary>
internal static class SamplePackage
{
    /// <summary>"Data/StreamingAssets" beside the built player of this test run's configuration.</summary>
    public static string Folder()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd('/'));
        var (framework, configuration) = (output.Name, output.Parent!.Name);
        for (var folder = output; folder != null; folder = folder.Parent)
        {
            var packaged = Path.Combine(folder.FullName, "src", "Player", "bin", configuration, framework, "Data", "StreamingAssets");
            if (File.Exists(Path.Combine(folder.FullName, "Veldmark.sln")))
            {
                Assert.True(File.Exists(Path.Combine(packaged, "ver.json")), "the player's build did not pack the sample into " + packaged);
                return packaged;
            }
        }

        throw new DirectoryNotFoundException("no Veldmark.sln above " + output.FullName);
    }

    /// <summary>Copies the sample into <paramref name="target"/> with <paramref name="mainLua"/> as its "Main.lua" (both Lua folders and its list entry).</summary>
    public static string CopyWithMain(string target, string mainLua)
    {
        var source = Folder();
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        var bytes = System.Text.Encoding.UTF8.GetBytes(mainLua);
        foreach (var luaFolder in new[] { "Lua", "Lua64" })
            File.WriteAllBytes(Path.Combine(target, luaFolder, "lua", "Main.lua"), bytes);
        var listPath = Path.Combine(target, "lua.json");
        var list = JsonNode.Parse(File.ReadAllText(listPath))!;
        var entry = list["itemDic"]!["lua/Main.lua"]!;
        entry["md5"] = Convert.ToHexStringLower(MD5.HashData(bytes));
        entry["length"] = bytes.Length.ToString(System.Globalization.CultureInfo.InvariantCulture);
        File.WriteAllText(listPath, list.ToJsonString());
        return target;
    }
}
