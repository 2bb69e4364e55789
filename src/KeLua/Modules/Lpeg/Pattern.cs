namespace KeLua.Modules.Lpeg;

/// <summary>The host side of a pattern userdata: its immutable tree and, once matched, its compiled program.</summary>
internal sealed class Pattern
{
    private MatchProgram? _program;

    public Pattern(PatternNode tree, int valueCount)
    {
        Tree = tree;
        ValueCount = valueCount;
    }

    public PatternNode Tree { get; }

    /// <summary>Number of Lua values in the pattern's value table.</summary>
    public int ValueCount { get; }

    /// <summary>The program, compiled on first use.</summary>
    public MatchProgram Program => _program ??= PatternCompiler.Compile(Tree);
}
