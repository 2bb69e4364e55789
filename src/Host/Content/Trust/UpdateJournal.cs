using System.Security.Cryptography;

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
        if (Pending)
        {
            throw new IOException("Update: the journal " + _layout.JournalFile + " of an earlier apply is not complete; nothing more is moved until a start completes it.");
        }

        UpdateStateFile.Replace(_layout.StagedList(listName), listBytes);
        if (_backup.Exists)
        {
            _backup.NoteAdded(keys.Append(listName));
            // The one copy of an apply (everything else moves by rename) is made before anything moves, so a full disk
            // stops the apply while the old content is whole.
            _backup.Keep(listName, copy: true);
        }

        var record = new JournalRecord
        {
            List = listName,
            ListMd5 = Convert.ToHexStringLower(MD5.HashData(listBytes)),
            Keys = [.. keys],
        };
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

    /// <summary>
    /// Completes a journal left by an interrupted run. <see cref="JournalOutcome.Lost"/> when it cannot be completed
    /// because its staged list is gone and the installed list is not the new one; the journal is removed either way.
    /// </summary>
    public JournalOutcome CompletePending()
    {
        var record = UpdateStateFile.Read(_layout.JournalFile, static json => json.JournalRecord,
            journal => UpdateStateFile.UnsafeKey(_layout, journal.Keys.Append(journal.List)));
        if (record == null)
        {
            return JournalOutcome.None;
        }

        if (IsLost(record))
        {
            File.Delete(_layout.JournalFile);
            return JournalOutcome.Lost;
        }

        Apply(record);
        File.Delete(_layout.JournalFile);
        return JournalOutcome.Completed;
    }

    /// <summary>Drops a pending journal: the content it would complete is being restored from the backup instead.</summary>
    public void Abandon() => File.Delete(_layout.JournalFile);

    private bool IsLost(JournalRecord record)
    {
        if (record.ListMd5.Length == 0 || File.Exists(_layout.StagedList(record.List)))
        {
            return false;
        }

        var installed = _layout.Installed(record.List);
        return !File.Exists(installed)
            || !string.Equals(Convert.ToHexStringLower(MD5.HashData(File.ReadAllBytes(installed))), record.ListMd5, StringComparison.OrdinalIgnoreCase);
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
