namespace Corvath;

/// <summary>
/// Moves a list phase's verified downloads into place so that a kill at any moment leaves content a start can
/// complete: the journal is written first, then the files move (each move a rename), then the list, then the journal
/// goes. Moving a staged file that is already gone is skipped, so completing a journal twice changes nothing.
/// </summary>
internal sealed class UpdateJournal
{
    private readonly UpdateLayout _layout;
    private readonly UpdateBackup _backup;

    public UpdateJournal(UpdateLayout layout, UpdateBackup backup)
    {
        _layout = layout;
        _backup = backup;
    }

    /// <summary>True while a journal waits to be completed.</summary>
    public bool Pending => File.Exists(_layout.JournalFile);

    /// <summary>
    /// Installs the staged files of <paramref name="keys"/> and then <paramref name="listBytes"/> as the local list
    /// <paramref name="listName"/>; what they replace goes to the backup when one was begun.
    /// </summary>
    public void Commit(string listName, ReadOnlySpan<byte> listBytes, IReadOnlyList<string> keys)
    {
        UpdateStateFile.Replace(_layout.StagedList(listName), listBytes);
        if (_backup.Exists)
        {
            _backup.NoteAdded(keys.Append(listName));
        }

        var record = new JournalRecord { List = listName, Keys = [.. keys] };
        if (keys.Count == 0)
        {
            // The list alone moves in one rename: there is nothing a kill could leave half done.
            Apply(record);
            return;
        }

        UpdateStateFile.Write(_layout.JournalFile, record, UpdateJsonContext.Default.JournalRecord);
        Apply(record);
        File.Delete(_layout.JournalFile);
    }

    /// <summary>Completes a journal left by an interrupted run; false when there was none.</summary>
    public bool CompletePending()
    {
        var record = UpdateStateFile.Read(_layout.JournalFile, UpdateJsonContext.Default.JournalRecord,
            journal => UpdateStateFile.UnsafeKey(_layout, journal.Keys.Append(journal.List)));
        if (record == null)
        {
            return false;
        }

        Apply(record);
        File.Delete(_layout.JournalFile);
        return true;
    }

    private void Apply(JournalRecord record)
    {
        foreach (var key in record.Keys)
        {
            Install(_layout.Staged(key), key, keepCopy: false);
        }

        Install(_layout.StagedList(record.List), record.List, keepCopy: true);
    }

    private void Install(string staged, string key, bool keepCopy)
    {
        if (!File.Exists(staged))
        {
            return;
        }

        if (_backup.Exists)
        {
            _backup.Keep(key, keepCopy);
        }

        _layout.Move(staged, _layout.Installed(key));
    }
}
