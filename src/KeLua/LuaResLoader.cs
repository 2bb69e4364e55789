using System.Text;

namespace KeLua;

/// <summary>
/// The alternative loader: a script (".lua" appended when missing) is read first from the resource folder
/// (or from the rooted path itself), then from the packed resources as the text asset "Lua/" + name, then
/// through the base loader's lookup.
/// </summary>
public class LuaResLoader : LuaFileLoader
{
    private readonly string _resourceDirectory;
    private readonly Func<string, byte[]?>? _packedResources;

    /// <param name="resourceDirectory">The writable resource folder searched first.</param>
    /// <param name="packedResources">Reads a packed text asset by name ("Lua/x.lua"); null when there are none.</param>
    public LuaResLoader(string resourceDirectory, Func<string, byte[]?>? packedResources = null)
    {
        ArgumentNullException.ThrowIfNull(resourceDirectory);
        _resourceDirectory = resourceDirectory;
        _packedResources = packedResources;
    }

    public override byte[]? ReadFile(string fileName, out string foundAt)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        string name = fileName.EndsWith(".lua", StringComparison.Ordinal) ? fileName : fileName + ".lua";
        string path = Path.IsPathRooted(name) ? name : _resourceDirectory + "/" + name;
        if (File.Exists(path))
        {
            foundAt = Path.GetFullPath(path).Replace('\\', '/');
            return File.ReadAllBytes(path);
        }
        byte[]? packed = _packedResources?.Invoke("Lua/" + name);
        if (packed != null)
        {
            foundAt = "Lua/" + name;
            return packed;
        }
        return base.ReadFile(fileName, out foundAt);
    }

    public override string TriedPlaces(string fileName)
    {
        if (Path.IsPathRooted(fileName)) return fileName;
        string name = fileName.EndsWith(".lua", StringComparison.Ordinal) ? fileName[..^4] : fileName;
        var text = new StringBuilder();
        foreach (string pattern in SearchPatterns) text.Append("\n\tno file '").Append(pattern.Replace("?", name)).Append('\'');
        text.Append("\n\tno file './Resources/").Append(name).Append(".lua'");
        text.Append("\n\tno file '").Append(_resourceDirectory).Append('/').Append(name).Append(".lua'");
        return text.ToString();
    }
}
