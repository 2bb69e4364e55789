using Engine;

namespace Corvath;

/// <summary>The Lua runtime's path settings, fixed when the class is first used.</summary>
public static class LuaConst
{
    /// <summary>Development layout: the game's Lua folder.</summary>
    public static readonly string luaDir = Application.DataPath + "/Veldmark/Lua";

    /// <summary>Development layout: the runtime's own Lua folder.</summary>
    public static readonly string keluaDir = Application.DataPath + "/Veldmark/KeLua/Lua";

    /// <summary>The build target's name.</summary>
    public static readonly string osDir = Application.Platform.ToString();

    /// <summary>The writable script folder the alternative loader reads first.</summary>
    public static readonly string luaResDir = string.Format("{0}/{1}/Lua", Application.PersistentDataPath, osDir);

    /// <summary>Where a remote debugger's scripts would live (no debugger is started).</summary>
    public static readonly string zbsDir = luaResDir + "/mobdebug/";

    /// <summary>The socket core is part of the runtime.</summary>
    public const bool openLuaSocket = true;

    /// <summary>Chunks are named "@" + the full path they were read from, so tracebacks show real files.</summary>
    public const bool openLuaDebugger = true;
}
