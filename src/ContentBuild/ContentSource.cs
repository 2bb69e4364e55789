namespace ContentBuild;

/// <summary>A parsed "content.json": what a content source folder holds and how to build it.</summary>
internal sealed record ContentSource(
    string Root,
    string Name,
    string LV,
    string SV,
    int RV,
    string Platform,
    string LuaFolder,
    IReadOnlyList<BundleSource> Bundles,
    IReadOnlyList<SceneSource> Scenes,
    PlayerSection Player)
{
    /// <summary>The description file's name inside a source folder.</summary>
    public const string FileName = "content.json";

    /// <summary>The full path of a source-relative path.</summary>
    public string PathOf(string relative) => Path.Combine(Root, relative);
}
