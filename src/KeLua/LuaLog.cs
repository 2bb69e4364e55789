namespace KeLua;

/// <summary>The runtime's one route to the engine log.</summary>
internal static class LuaLog
{
    public static void Warning(string text) => Engine.Log.Warning(text);
}
