using System.Runtime.InteropServices;

namespace KeLua.Modules.Lpeg;

/// <summary>One machine instruction; the meaning of A and B depends on <see cref="Op"/>.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct Instruction
{
    public OpCode Op;
    public CaptureKind Kind;
    public int A;
    public int B;

    public Instruction(OpCode op, int a = 0, int b = 0, CaptureKind kind = CaptureKind.Close)
    {
        Op = op;
        A = a;
        B = b;
        Kind = kind;
    }
}
