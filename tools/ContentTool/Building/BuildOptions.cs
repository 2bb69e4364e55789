namespace ContentTool.Building;

/// <summary>Choices of one build.</summary>
internal sealed record BuildOptions
{
    /// <summary>Precompile Lua sources into binary chunks (debug information kept) instead of copying them.</summary>
    public bool LuaBytecode { get; init; }
}
