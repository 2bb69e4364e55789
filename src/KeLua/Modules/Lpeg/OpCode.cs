namespace KeLua.Modules.Lpeg;

/// <summary>Instructions of the matching machine. "Target" is the A operand unless noted.</summary>
internal enum OpCode : byte
{
    /// <summary>Success: the match ends at the current position.</summary>
    End,
    /// <summary>Consume one byte.</summary>
    Any,
    /// <summary>Consume A bytes.</summary>
    AnyN,
    /// <summary>Consume byte A.</summary>
    Char,
    /// <summary>Consume literal A (an index into the literals).</summary>
    Literal,
    /// <summary>Consume one byte of set A.</summary>
    Set,
    /// <summary>Consume bytes of set A while there are any.</summary>
    Span,
    /// <summary>Consume one UTF-8 sequence of a code point in [A, B].</summary>
    UtfRange,
    /// <summary>Jump to B when no byte is left.</summary>
    TestAny,
    /// <summary>Jump to B unless the next byte is A.</summary>
    TestChar,
    /// <summary>Jump to B unless the next byte is in set A.</summary>
    TestSet,
    /// <summary>Move back A bytes, failing when fewer precede.</summary>
    Behind,
    /// <summary>Push an alternative at the target.</summary>
    Choice,
    /// <summary>Drop the top alternative and jump.</summary>
    Commit,
    /// <summary>Move the top alternative to the current position and captures, and jump.</summary>
    PartialCommit,
    /// <summary>Drop the top alternative restoring its position and captures, and jump.</summary>
    BackCommit,
    /// <summary>Drop the top alternative, then fail.</summary>
    FailTwice,
    Fail,
    Jump,
    /// <summary>Push a return address and jump.</summary>
    Call,
    Return,
    /// <summary>Open a capture of kind Kind with node B.</summary>
    OpenCapture,
    CloseCapture,
    /// <summary>A whole capture of kind Kind over the last A bytes, node B.</summary>
    FullCapture,
    /// <summary>Close a match-time capture: run its function now.</summary>
    CloseMatchTime,
}
