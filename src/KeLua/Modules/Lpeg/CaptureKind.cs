namespace KeLua.Modules.Lpeg;

/// <summary>What a capture node produces; also the kinds of the records in a match's capture list.</summary>
internal enum CaptureKind : byte
{
    /// <summary>Marks the end of an open capture in the capture list.</summary>
    Close,
    Simple,
    Position,
    Constant,
    Argument,
    Backref,
    Group,
    Table,
    Substitution,
    Fold,
    Query,
    String,
    Number,
    Function,
    Accumulator,
    /// <summary>A match-time capture (Cmt): its function runs during matching.</summary>
    MatchTime,
    /// <summary>The values a match-time function returned, kept on the Lua stack.</summary>
    RunTimeValues,
}
