namespace KeLua.Modules.Protobuf;

/// <summary>An encode failure about one value; raised to Lua as an argument error of the calling function.</summary>
internal sealed class PbEncodeError : Exception
{
    public PbEncodeError(string message) : base(message)
    {
    }
}
