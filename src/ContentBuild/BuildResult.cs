using Corvath;

namespace ContentBuild;

/// <summary>What a build wrote: the game's name, the version record and the two lists (entries sorted by key).</summary>
public sealed record BuildResult(string Folder, string Name, VersionData Version, UpdateItmeList LuaList, UpdateItmeList AssetList)
{
    /// <summary>
    /// Lua list keys and bundle names written anew, sorted; the other entries are the earlier build's, which stay in
    /// the out folder as they were. A build that changes anything writes the manifest, the lists and "ver.json".
    /// </summary>
    public IReadOnlyList<string> Rebuilt { get; init; } = [];

    /// <summary>How many Lua files and bundles of the earlier build stay as they were (0 for a full build).</summary>
    public int Reused { get; init; }

    /// <summary>List keys the earlier build in the out folder had and this one no longer has, sorted.</summary>
    public IReadOnlyList<string> Removed { get; init; } = [];

    /// <summary>Path, inside the built folder, of the file a list key names (Lua keys live below "Lua64/").</summary>
    public string FileOf(string key, bool isLua) =>
        isLua ? Path.Combine(Folder, BuiltLayout.LuaFolders[0], key) : Path.Combine(Folder, key);
}
