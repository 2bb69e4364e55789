namespace Corvath;

/// <summary>What a start found of a journal an interrupted apply left.</summary>
internal enum JournalOutcome
{
    /// <summary>There was no journal.</summary>
    None,

    /// <summary>The journal's files and list were moved into place.</summary>
    Completed,

    /// <summary>The journal's staged list was gone before it was installed: the apply cannot be completed.</summary>
    Lost,
}
