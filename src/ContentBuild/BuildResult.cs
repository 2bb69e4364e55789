using Corvath;

namespace ContentBuild;

/// <summary>What a build wrote: the game's name, the version record and the two lists (entries sorted by key).</summary>
public sealed record BuildResult(string Folder, string Name, VersionData Version, UpdateItmeList LuaList, UpdateItmeList AssetList)
{
    /// <summary>Path, inside the built folder, of the file a list key names (Lua keys live below "Lua64/").</summary>
    public string FileOf(string key, bool isLua) =>
        isLua ? Path.Combine(Folder, BuiltLayout.LuaFolders[0], key) : Path.Combine(Folder, key);
}
