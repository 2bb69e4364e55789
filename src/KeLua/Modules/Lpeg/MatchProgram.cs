namespace KeLua.Modules.Lpeg;

/// <summary>A compiled pattern: its instructions and the sets, literals and capture nodes they refer to.</summary>
internal sealed class MatchProgram
{
    public MatchProgram(Instruction[] code, ulong[] setBits, byte[][] literals, PatternNode[] captureNodes)
    {
        Code = code;
        SetBits = setBits;
        Literals = literals;
        CaptureNodes = captureNodes;
    }

    public Instruction[] Code { get; }

    /// <summary>Four words per set; set i starts at word 4 * i.</summary>
    public ulong[] SetBits { get; }

    public byte[][] Literals { get; }

    public PatternNode[] CaptureNodes { get; }
}
