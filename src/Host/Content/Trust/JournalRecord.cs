namespace Corvath;

/// <summary>What one list phase moves into place: its staged files by key, then its local list.</summary>
internal sealed class JournalRecord
{
    /// <summary>The local list's file name in the data folder ("lua.json", "_gameassets.json").</summary>
    public string List { get; set; } = "";

    /// <summary>The md5 of the new list, so a start can tell an installed list from a lost one; empty in older journals.</summary>
    public string ListMd5 { get; set; } = "";

    /// <summary>The keys whose staged files move into place, in order.</summary>
    public List<string> Keys { get; set; } = [];
}
