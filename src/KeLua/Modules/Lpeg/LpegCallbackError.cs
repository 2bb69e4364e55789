namespace KeLua.Modules.Lpeg;

/// <summary>A Lua function called by a pattern raised; its error value (with the traceback for texts) is on top of the Lua stack.</summary>
internal sealed class LpegCallbackError : Exception
{
    public LpegCallbackError() : base("a match function raised an error")
    {
    }
}
