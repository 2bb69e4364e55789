namespace ContentBuild;

/// <summary>Choices of one build.</summary>
public sealed record BuildOptions
{
    /// <summary>Precompile Lua sources into binary chunks (debug information kept) instead of copying them.</summary>
    public bool LuaBytecode { get; init; }
}
