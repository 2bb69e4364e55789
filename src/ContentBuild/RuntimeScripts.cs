using KeLua;

namespace ContentBuild;

/// <summary>The Lua runtime's own scripts (bootstrap, events, compatibility), part of every build under "lua/".</summary>
internal static class RuntimeScripts
{
    /// <summary>Each script's Lua list key ("lua/" + its name below the runtime's Lua folder) and bytes, by key.</summary>
    public static IReadOnlyList<(string Key, byte[] Bytes)> Load() =>
        LuaRuntimeScripts.Names
            .Select(name => (BuiltLayout.LuaKeyPrefix + name, LuaRuntimeScripts.Read(name)
                ?? throw new ContentError($"runtime script \"{name}\" is listed but cannot be read")))
            .ToList();
}
