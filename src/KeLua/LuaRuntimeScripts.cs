using System.Reflection;

namespace KeLua;

/// <summary>
/// The runtime's own Lua scripts (bootstrap, events, waits, compatibility). They are embedded for states that have
/// no copy on their search path, and copied beside the build under "KeLua/Lua/" for content builds.
/// </summary>
public static class LuaRuntimeScripts
{
    private const string Prefix = "KeLua.Lua/";
    private static readonly Assembly s_assembly = typeof(LuaRuntimeScripts).Assembly;

    /// <summary>The scripts' names relative to the runtime's Lua folder ("kelua.lua", ...), sorted.</summary>
    public static IReadOnlyList<string> Names { get; } = s_assembly.GetManifestResourceNames()
        .Where(n => n.StartsWith(Prefix, StringComparison.Ordinal))
        .Select(n => n[Prefix.Length..])
        .Order(StringComparer.Ordinal)
        .ToArray();

    /// <summary>The folder beside the build holding copies of the scripts.</summary>
    public static string Directory { get; } = Path.Combine(AppContext.BaseDirectory, "KeLua", "Lua");

    /// <summary>Reads a script by module path ("kelua", "kelua.lua"); null when it is not one of the runtime's.</summary>
    public static byte[]? Read(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        string file = name.EndsWith(".lua", StringComparison.Ordinal) ? name : name + ".lua";
        using Stream? s = s_assembly.GetManifestResourceStream(Prefix + file);
        if (s == null) return null;
        var bytes = new byte[s.Length];
        s.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>The full path a runtime script is named by in tracebacks.</summary>
    public static string PathOf(string name)
    {
        string file = name.EndsWith(".lua", StringComparison.Ordinal) ? name : name + ".lua";
        return Path.Combine(Directory, file).Replace('\\', '/');
    }
}
