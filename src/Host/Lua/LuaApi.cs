using KeLua;
using KeLua.Binding;
using KeLua.Modules;

namespace Corvath;

/// <summary>The host's Lua state as the game gets it, and the reference of every name it makes visible.</summary>
public static class LuaApi
{
    /// <summary>The command that rewrites the committed reference, run from the repository root.</summary>
    public const string RegenerateCommand = "dotnet run --project src/Player -- api > docs/lua-api.md";

    /// <summary>A new state with the native modules and the whole host API registered.</summary>
    public static LuaState CreateHostState() => WithHostApi(new LuaState());

    /// <summary>A new host state that reads its scripts through <paramref name="loader"/> rather than the current loader.</summary>
    public static LuaState CreateHostState(LuaFileLoader loader) => WithHostApi(new LuaState(loader));

    private static LuaState WithHostApi(LuaState lua)
    {
        NativeModules.OpenAll(lua);
        LuaBinding.Register(lua);
        return lua;
    }

    /// <summary>Writes the Markdown reference of the host's Lua API.</summary>
    public static void WriteReference(TextWriter output)
    {
        using LuaState lua = CreateHostState();
        LuaApiReference.Write(lua, output, RegenerateCommand);
    }
}
