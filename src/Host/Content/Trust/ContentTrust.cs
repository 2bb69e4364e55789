using Engine;

namespace Corvath;

/// <summary>
/// What makes the update safe to trust, for one start: staged downloads that survive a kill, the journal that moves
/// them into place, the backup of what they replace until the next Lua start proves them good, and the versions
/// refused after a failed start.
/// </summary>
internal sealed class ContentTrust
{
    private readonly UpdateBackup _backup;
    private readonly UpdateJournal _journal;

    public ContentTrust(UpdateLayout layout)
    {
        Layout = layout;
        _backup = new UpdateBackup(layout);
        _journal = new UpdateJournal(layout, _backup);
        Staging = new UpdateStaging(layout);
        Refused = new RefusedVersions(layout);
    }

    public UpdateLayout Layout { get; }

    public UpdateStaging Staging { get; }

    public RefusedVersions Refused { get; }

    /// <summary>True while applied content waits for its first good start.</summary>
    public bool AwaitsConfirmation => _backup.Exists;

    /// <summary>Completes what a killed run left half done: first a journal, then a restore.</summary>
    public void RecoverAtStart()
    {
        switch (_journal.CompletePending())
        {
            case JournalOutcome.Completed:
                Log.Info("Update: completed the files of an update that was interrupted.");
                break;
            case JournalOutcome.Lost when _backup.Exists:
                Log.Error("Update: an interrupted apply cannot be completed (its staged list is gone); version " + _backup.FromRV + " is restored.");
                _backup.Restore();
                return;
            case JournalOutcome.Lost:
                Log.Error("Update: an interrupted apply cannot be completed (its staged list is gone) and nothing was kept to restore; the next update fetches what differs.");
                break;
        }

        if (_backup.Restoring)
        {
            _backup.Restore();
            return;
        }

        if (_backup.Exists && _backup.Attempts > 0)
        {
            RollBack("its earlier start never finished: the player was killed, crashed or hung");
        }
    }

    /// <summary>
    /// Called right before Lua starts: counts a start of content that awaits confirmation, so that a start which never
    /// returns (a kill, a crash, a hang) is rolled back by the next one.
    /// </summary>
    public void NoteStartAttempt()
    {
        if (_backup.Exists)
        {
            _backup.NoteAttempt();
        }
    }

    /// <summary>True while a journal waits to be completed: its update is not applied whole.</summary>
    public bool JournalPending => _journal.Pending;

    /// <summary>
    /// Moves a list phase's staged files and its new local list into place, keeping what they replace. Refused (an
    /// <see cref="IOException"/>, nothing moved) when the data folder lacks the space the apply writes.
    /// </summary>
    public void Commit(int fromRV, int toRV, string listName, ReadOnlySpan<byte> listBytes, IReadOnlyList<string> keys)
    {
        RequireSpace(listName, listBytes.Length);
        _backup.Begin(fromRV, toRV);
        _journal.Commit(listName, listBytes, keys);
    }

    /// <summary>
    /// The Lua start succeeded: the applied content is kept for good. Content whose journal did not complete is not
    /// confirmed, so its backup stays for the start that completes it.
    /// </summary>
    public void Confirm()
    {
        if (!_journal.Pending)
        {
            _backup.Drop();
        }
    }

    /// <summary>
    /// The bytes an apply writes rather than renames: the staged list, the backup's copies of the list and "ver.json",
    /// the records, and a margin for the new "ver.json". Files move by rename and need no space.
    /// </summary>
    private void RequireSpace(string listName, long listBytes)
    {
        const long recordMargin = 64 * 1024;
        var needed = listBytes + recordMargin + LengthOf(Layout.Installed(listName)) + LengthOf(Layout.Installed("ver.json")) * 2;
        long free;
        try
        {
            free = new DriveInfo(Layout.DataPath).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return; // a file system that cannot say: the apply's own writes still fail cleanly before anything moves
        }

        if (free < needed)
        {
            throw new IOException("Update: the data folder " + Layout.DataPath + " has " + free + " bytes free and the apply of "
                + listName + " needs " + needed + "; nothing was moved.");
        }
    }

    private static long LengthOf(string path) => File.Exists(path) ? new FileInfo(path).Length : 0;

    /// <summary>
    /// The Lua start failed: when applied content awaits confirmation, its version is refused and the content before
    /// it restored (true); otherwise nothing changes (false).
    /// </summary>
    public bool RollBack(string reason)
    {
        if (!_backup.Exists)
        {
            return false;
        }

        _journal.Abandon();
        Refused.Add(_backup.ToRV);
        Log.Error("Update: content version " + _backup.ToRV + " failed to start (" + reason + "); it is refused from now on"
            + " and version " + _backup.FromRV + " is restored.");
        _backup.Restore();
        return true;
    }
}
