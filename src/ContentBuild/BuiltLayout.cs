namespace ContentBuild;

/// <summary>File and folder names of a built content folder and of a published site.</summary>
internal static class BuiltLayout
{
    public const string VersionFile = "ver.json";
    public const string LuaList = "lua.json";
    public const string AssetList = "_gameassets.json";
    public const string ManifestBundle = "StreamingAssets";
    public const string ManifestText = "StreamingAssets.manifest";
    public const string ManifestAsset = "AssetBundleManifest";
    public const string BundleExtension = ".abx";
    public const string SignatureExtension = ".sig";

    /// <summary>The game's name and player settings in a built (packaged) content folder; never published.</summary>
    public const string GameFile = "veldmark.game.json";

    /// <summary>What the last build into a built folder was made from, for the next build there; never listed.</summary>
    public const string BuildCacheFile = ".veldmark-build.json";

    /// <summary>Folders of a built (packaged) content folder holding the Lua files for 64-bit and 32-bit players.</summary>
    public static readonly string[] LuaFolders = ["Lua64", "Lua"];

    /// <summary>Prefix of every Lua list key.</summary>
    public const string LuaKeyPrefix = "lua/";
}
