namespace KeLua.Modules.Protobuf;

/// <summary>A decode failure: the message is raised to Lua as it is.</summary>
internal sealed class PbDecodeError : Exception
{
    public PbDecodeError(string message) : base(message)
    {
    }
}
