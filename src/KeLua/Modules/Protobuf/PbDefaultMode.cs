namespace KeLua.Modules.Protobuf;

/// <summary>How decoded tables get their fields' default values.</summary>
internal enum PbDefaultMode
{
    /// <summary>proto3 types as Copy, others as None.</summary>
    Auto,
    None,
    Copy,
    Metatable,
}
