using System.Text;

namespace KeLua;

/// <summary>
/// Finds script files for the Lua state: by ordered search patterns in path mode, or in the bundle map in bundle mode.
/// The last loader created is the process-wide current loader.
/// </summary>
public class LuaFileLoader
{
    private static LuaFileLoader? s_current;
    private readonly List<string> _searchPatterns = [];

    /// <summary>Creates a loader and makes it the current loader.</summary>
    public LuaFileLoader() : this(makeCurrent: true)
    {
    }

    /// <summary>Creates a loader; makeCurrent false keeps it private to a state given it explicitly (tools, tests).</summary>
    public LuaFileLoader(bool makeCurrent)
    {
        if (makeCurrent) MakeCurrent();
    }

    /// <summary>Makes this loader the current loader, as creating it with makeCurrent true does.</summary>
    public void MakeCurrent() => Volatile.Write(ref s_current, this);

    /// <summary>The loader created last, which every Lua state created afterwards reads its scripts through.</summary>
    public static LuaFileLoader? Current => Volatile.Read(ref s_current);

    /// <summary>When true, scripts come from the bundle map instead of files.</summary>
    public bool BundleMode { get; set; }

    /// <summary>Search patterns in lookup order, each a full path with "?" standing for the module path.</summary>
    public IReadOnlyList<string> SearchPatterns => _searchPatterns;

    /// <summary>Loaded script bundles by bundle key ("lua", "lua_logic", ...).</summary>
    public Dictionary<string, ILuaScriptBundle> Bundles { get; } = new(StringComparer.Ordinal);

    /// <summary>Adds directory + "/?.lua" to the end of the search patterns unless already there.</summary>
    /// <exception cref="ArgumentException">The directory is not a full (rooted) path.</exception>
    public void AddSearchPath(string directory)
    {
        ArgumentNullException.ThrowIfNull(directory);
        if (!Path.IsPathRooted(directory)) throw new ArgumentException(directory + " is not a full path");
        string pattern = directory.Replace('\\', '/');
        if (!pattern.EndsWith('/')) pattern += "/";
        pattern += "?.lua";
        if (!_searchPatterns.Contains(pattern)) _searchPatterns.Add(pattern);
    }

    /// <summary>Removes a search pattern added before; true when it was present.</summary>
    public bool RemoveSearchPattern(string pattern) => _searchPatterns.Remove(pattern);

    /// <summary>Reads a script by module path (with or without ".lua" and directory parts); null when not found.</summary>
    public byte[]? ReadFile(string fileName) => ReadFile(fileName, out _);

    /// <summary>Reads a script and tells where it was found (a full path in path mode).</summary>
    public virtual byte[]? ReadFile(string fileName, out string foundAt)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        foundAt = "";
        if (fileName.Length == 0) return null;
        return BundleMode ? ReadFromBundle(fileName, out foundAt) : ReadFromPath(fileName, out foundAt);
    }

    /// <summary>The places tried for fileName, one "\n\tno file '...'" line each, as Lua's own searcher writes them.</summary>
    public virtual string TriedPlaces(string fileName)
    {
        var text = new StringBuilder();
        if (BundleMode)
        {
            (string key, string asset) = BundleLocation(fileName);
            text.Append("\n\tno file '").Append(asset).Append("' in bundle '").Append(key).Append('\'');
            return text.ToString();
        }
        if (Path.IsPathRooted(fileName)) return text.Append("\n\tno file '").Append(fileName).Append('\'').ToString();
        string name = TrimLuaExtension(fileName);
        foreach (string pattern in _searchPatterns) text.Append("\n\tno file '").Append(pattern.Replace("?", name)).Append('\'');
        return text.ToString();
    }

    private byte[]? ReadFromPath(string fileName, out string foundAt)
    {
        foundAt = "";
        if (Path.IsPathRooted(fileName))
        {
            string rooted = fileName.EndsWith(".lua", StringComparison.Ordinal) ? fileName : fileName + ".lua";
            if (!File.Exists(rooted)) return null;
            foundAt = Path.GetFullPath(rooted);
            return File.ReadAllBytes(rooted);
        }
        string name = TrimLuaExtension(fileName);
        foreach (string pattern in _searchPatterns)
        {
            string path = pattern.Replace("?", name);
            if (!File.Exists(path)) continue;
            foundAt = path;
            return File.ReadAllBytes(path);
        }
        return null;
    }

    private byte[]? ReadFromBundle(string fileName, out string foundAt)
    {
        (string key, string asset) = BundleLocation(fileName);
        foundAt = key + "/" + asset;
        return Bundles.TryGetValue(key, out ILuaScriptBundle? bundle) ? bundle.ReadTextAsset(asset) : null;
    }

    private static (string Key, string Asset) BundleLocation(string fileName)
    {
        string key = "lua";
        int slash = fileName.LastIndexOf('/');
        if (fileName.Length > 1 && fileName.IndexOf('/', 1) > 0)
            key += "_" + fileName[..slash].ToLowerInvariant().Replace('/', '_');
        string asset = slash >= 0 ? fileName[(slash + 1)..] : fileName;
        if (!asset.EndsWith(".lua", StringComparison.Ordinal)) asset += ".lua";
        return (key, asset);
    }

    private static string TrimLuaExtension(string name) =>
        name.EndsWith(".lua", StringComparison.Ordinal) ? name[..^4] : name;
}
