using KeLua;

namespace Player;

/// <summary>
/// package.path and package.cpath as the standalone interpreter sets them: LUA_PATH_5_4 (else LUA_PATH) and
/// LUA_CPATH_5_4 (else LUA_CPATH) replace the defaults, with the first ";;" standing for the default.
/// require then also searches package.path, after the script's own folder and the current directory.
/// </summary>
internal static class LuaPackagePaths
{
    private const string UnixPath =
        "/usr/local/share/lua/5.4/?.lua;/usr/local/share/lua/5.4/?/init.lua;/usr/local/lib/lua/5.4/?.lua;/usr/local/lib/lua/5.4/?/init.lua;./?.lua;./?/init.lua";

    private const string UnixCPath = "/usr/local/lib/lua/5.4/?.so;/usr/local/lib/lua/5.4/loadall.so;./?.so";

    private const string PathSearcher = """
        package.path, package.cpath = __veldmark_path, __veldmark_cpath
        __veldmark_path, __veldmark_cpath = nil, nil
        local searchpath, open, load, format = package.searchpath, io.open, load, string.format
        table.insert(package.searchers, 3, function(name)
          local file, tried = searchpath(name, package.path)
          if not file then return tried end
          local handle = open(file, 'rb')
          local source = handle and handle:read('a')
          if handle then handle:close() end
          local chunk, err = load(source or '', '@' .. file)
          if not chunk then error(format("error loading module '%s' from file '%s':\n\t%s", name, file, err), 0) end
          return chunk, file
        end)
        """;

    /// <summary>Sets both paths from the environment and adds the package.path searcher.</summary>
    public static void Apply(LuaState lua, Func<string, string?> environment)
    {
        string defaultPath = OperatingSystem.IsWindows() ? (string)lua.DoString("return package.path")[0]! : UnixPath;
        string defaultCPath = OperatingSystem.IsWindows() ? (string)lua.DoString("return package.cpath")[0]! : UnixCPath;
        string path = Shape(environment("LUA_PATH_5_4") ?? environment("LUA_PATH"), defaultPath);
        string cpath = Shape(environment("LUA_CPATH_5_4") ?? environment("LUA_CPATH"), defaultCPath);
        lua.SetGlobal("__veldmark_path", path);
        lua.SetGlobal("__veldmark_cpath", cpath);
        lua.DoString(PathSearcher, "=[veldmark package.path]");
    }

    /// <summary>The variable's value with its first ";;" replaced by the default; the default when unset.</summary>
    public static string Shape(string? value, string fallback)
    {
        if (value == null) return fallback;
        int mark = value.IndexOf(";;", StringComparison.Ordinal);
        if (mark < 0) return value;
        string before = value[..mark];
        string after = value[(mark + 2)..];
        return (before.Length > 0 ? before + ";" : "") + fallback + (after.Length > 0 ? ";" + after : "");
    }
}
