using Engine;

namespace Corvath;

/// <summary>
/// Makes the first-run extraction kill-safe: the packaged content is copied into ".update/extract/" first; once every
/// copy is made the journal is written, the copies move into place (each a rename, "lua.json" last) and the journal
/// goes. A start that finds the journal completes the moves; one that finds copies without a journal removes them, and
/// as the data folder then still lacks "lua.json" the extraction runs again.
/// </summary>
internal sealed class ExtractionJournal
{
    private const string CompletionKey = "lua.json";

    private readonly UpdateLayout _layout;

    public ExtractionJournal(UpdateLayout layout)
    {
        _layout = layout;
    }

    /// <summary>Where the copy of <paramref name="key"/> is made.</summary>
    public string StagedPath(string key) => _layout.Extracted(key);

    /// <summary>Starts with an empty staging folder.</summary>
    public void Begin()
    {
        LinkSafeDelete.Tree(_layout.ExtractFolder);
        Directory.CreateDirectory(_layout.ExtractFolder);
    }

    /// <summary>Writes the journal of <paramref name="keys"/>, moves their copies into place and removes the journal.</summary>
    public void Commit(IEnumerable<string> keys)
    {
        var ordered = keys.Distinct(StringComparer.Ordinal).OrderBy(key => key == CompletionKey ? 1 : 0).ToList();
        UpdateStateFile.Write(_layout.ExtractJournalFile, new ExtractionRecord { Keys = ordered }, UpdateJsonContext.Default.ExtractionRecord);
        Complete(ordered);
    }

    /// <summary>Completes or clears what a killed extraction left; the result says which (null: nothing was left).</summary>
    public string? RecoverAtStart()
    {
        var record = UpdateStateFile.Read(_layout.ExtractJournalFile, static json => json.ExtractionRecord,
            journal => UpdateStateFile.UnsafeKey(_layout, journal.Keys));
        if (record != null)
        {
            Complete(record.Keys);
            return "Extract: completed an extraction that was interrupted.";
        }

        if (Directory.Exists(_layout.ExtractFolder) || LinkSafeDelete.IsLink(Path.TrimEndingDirectorySeparator(_layout.ExtractFolder)))
        {
            LinkSafeDelete.Tree(_layout.ExtractFolder);
            return "Extract: removed the copies of an extraction that was interrupted; it runs again.";
        }

        return null;
    }

    private void Complete(IReadOnlyList<string> keys)
    {
        foreach (var key in keys)
        {
            var staged = _layout.Extracted(key);
            if (File.Exists(staged))
            {
                _layout.Move(staged, _layout.Installed(key));
            }
        }

        File.Delete(_layout.ExtractJournalFile);
        LinkSafeDelete.Tree(_layout.ExtractFolder);
    }
}
