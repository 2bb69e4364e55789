namespace KeLua;

/// <summary>Thrown by host code called from Lua to raise a Lua error with exactly this message.</summary>
public sealed class LuaScriptError : Exception
{
    public LuaScriptError(string message) : base(message)
    {
    }
}
