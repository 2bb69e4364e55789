namespace KeLua.Modules.Lpeg;

/// <summary>
/// One record of a match's capture list. An open capture (Length -1) is ended by the next unmatched Close record;
/// a full capture covers Length bytes from Start. Values are computed from the list only after the match succeeds.
/// </summary>
internal struct CaptureRecord
{
    /// <summary>0-based subject offset where the capture starts (for Close: where it ends).</summary>
    public int Start;
    public int Length;
    public CaptureKind Kind;
    /// <summary>Index of the capture's node in the program; for run-time values, the Lua stack index of the first.</summary>
    public int Info;
    /// <summary>Number of run-time values.</summary>
    public int Count;

    public readonly bool IsOpen => Length < 0;

    /// <summary>Index of the open capture a Close at index end closes: the innermost one still open before it.</summary>
    public static int OpenBefore(CaptureRecord[] caps, int end)
    {
        int depth = 0;
        for (int i = end - 1; ; i--)
        {
            ref CaptureRecord r = ref caps[i];
            if (r.Kind == CaptureKind.Close) depth++;
            else if (r.IsOpen && depth-- == 0) return i;
        }
    }
}
