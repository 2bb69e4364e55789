namespace KeLua.Modules.Lpeg;

/// <summary>One entry of the machine's backtrack stack: a pending alternative, or a return address (Position -1).</summary>
internal struct BacktrackEntry
{
    public int Pc;
    public int Position;
    public int CaptureTop;
}
