using System.Reflection;

namespace ContentTool.Building;

/// <summary>The Lua runtime's own scripts (src/KeLua/Lua), embedded in this tool at compile time and part of every build.</summary>
internal static class RuntimeScripts
{
    private const string ResourcePrefix = "kelua/lua/";

    /// <summary>Each script's Lua list key ("lua/" + its path below the runtime's Lua folder) and bytes, by key.</summary>
    public static IReadOnlyList<(string Key, byte[] Bytes)> Load()
    {
        var assembly = typeof(RuntimeScripts).Assembly;
        var scripts = new List<(string, byte[])>();
        foreach (var name in assembly.GetManifestResourceNames().Where(n => n.StartsWith(ResourcePrefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            using var stream = assembly.GetManifestResourceStream(name)!;
            using var memory = new MemoryStream();
            stream.CopyTo(memory);
            scripts.Add((BuiltLayout.LuaKeyPrefix + name[ResourcePrefix.Length..], memory.ToArray()));
        }
        return scripts;
    }
}
