namespace KeLua;

/// <summary>The runtime's one route to the engine log.</summary>
internal static class LuaLog
{
    public static void Warning(string text) => Console.Error.WriteLine(text);

    public static void Error(string text) => Console.Error.WriteLine(text);
}
