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
        if (_journal.CompletePending())
        {
            Log.Info("Update: completed the files of an update that was interrupted.");
        }

        if (_backup.Restoring)
        {
            _backup.Restore();
        }
    }

    /// <summary>Moves a list phase's staged files and its new local list into place, keeping what they replace.</summary>
    public void Commit(int fromRV, int toRV, string listName, ReadOnlySpan<byte> listBytes, IReadOnlyList<string> keys)
    {
        _backup.Begin(fromRV, toRV);
        _journal.Commit(listName, listBytes, keys);
    }

    /// <summary>The Lua start succeeded: the applied content is kept for good.</summary>
    public void Confirm() => _backup.Drop();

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

        Refused.Add(_backup.ToRV);
        Log.Error("Update: content version " + _backup.ToRV + " failed to start (" + reason + "); it is refused from now on"
            + " and version " + _backup.FromRV + " is restored.");
        _backup.Restore();
        return true;
    }
}
