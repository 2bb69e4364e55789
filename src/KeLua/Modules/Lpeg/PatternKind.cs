namespace KeLua.Modules.Lpeg;

/// <summary>The node kinds of a pattern tree.</summary>
internal enum PatternKind : byte
{
    /// <summary>A byte string, matched literally (empty: always succeeds).</summary>
    Literal,
    /// <summary>Exactly N arbitrary bytes.</summary>
    Any,
    Set,
    True,
    False,
    /// <summary>One UTF-8 sequence for a code point in [N, M].</summary>
    UtfRange,
    /// <summary>Zero or more repetitions of the child.</summary>
    Repeat,
    /// <summary>At most N repetitions of the child.</summary>
    AtMost,
    Sequence,
    Choice,
    Not,
    And,
    /// <summary>The child matched against the N bytes before the current position.</summary>
    Behind,
    /// <summary>A non-terminal not yet bound to a grammar.</summary>
    OpenCall,
    /// <summary>A bound non-terminal: rule N of the enclosing grammar.</summary>
    Call,
    Grammar,
    Capture,
}
