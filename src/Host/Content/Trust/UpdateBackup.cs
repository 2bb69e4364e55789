using Engine;

namespace Corvath;

/// <summary>
/// Keeps what an update replaces until the next Lua start proves the new content good. Files move into the backup
/// instead of being copied; a key is kept once, so the backup always holds the last confirmed content, even when a
/// second update arrives before the first one was confirmed. The manifest is written before anything moves, so a
/// backup exists exactly when its manifest does.
/// </summary>
internal sealed class UpdateBackup
{
    private readonly UpdateLayout _layout;
    private BackupRecord? _record;
    private HashSet<string> _added = new(StringComparer.Ordinal);

    public UpdateBackup(UpdateLayout layout)
    {
        _layout = layout;
        _record = UpdateStateFile.Read(layout.BackupManifestFile, static json => json.BackupRecord,
            record => UpdateStateFile.UnsafeKey(layout, record.Added));
        if (_record != null)
        {
            _added = new HashSet<string>(_record.Added, StringComparer.Ordinal);
        }
    }

    /// <summary>True while an update waits for its confirmation (or its restore).</summary>
    public bool Exists => _record != null;

    /// <summary>The version a failed start refuses.</summary>
    public int ToRV => _record?.ToRV ?? 0;

    /// <summary>The version a restore goes back to.</summary>
    public int FromRV => _record?.FromRV ?? 0;

    /// <summary>Lua starts of the content being tried that began (and were not confirmed).</summary>
    public int Attempts => _record?.Attempts ?? 0;

    /// <summary>Records, before Lua starts, that a start of the content being tried begins.</summary>
    public void NoteAttempt()
    {
        Require().Attempts++;
        Save();
    }

    /// <summary>True when a restore was interrupted and must be completed.</summary>
    public bool Restoring => _record?.Restoring == true;

    /// <summary>Starts (or extends) the backup of an update from <paramref name="fromRV"/> to <paramref name="toRV"/>; keeps "ver.json".</summary>
    public void Begin(int fromRV, int toRV)
    {
        if (_record != null)
        {
            if (_record.ToRV != toRV)
            {
                _record.ToRV = toRV;
                _record.Attempts = 0;
                Save();
            }

            return;
        }

        // A folder without a manifest is what an interrupted start or drop leaves: nothing in it is needed.
        DeleteFolder(_layout.BackupFolder);
        Directory.CreateDirectory(_layout.BackupFolder);
        var version = _layout.Installed("ver.json");
        if (File.Exists(version))
        {
            File.Copy(version, _layout.Kept("ver.json"));
        }

        _record = new BackupRecord { FromRV = fromRV, ToRV = toRV };
        _added.Clear();
        Save();
    }

    /// <summary>Records which of <paramref name="keys"/> have no file yet, so a restore deletes them.</summary>
    public void NoteAdded(IEnumerable<string> keys)
    {
        var record = Require();
        var changed = false;
        foreach (var key in keys)
        {
            if (!File.Exists(_layout.Installed(key)) && !File.Exists(_layout.Kept(key)) && _added.Add(key))
            {
                changed = true;
            }
        }

        if (changed)
        {
            record.Added = [.. _added];
            Save();
        }
    }

    /// <summary>
    /// Moves the installed file of <paramref name="key"/> into the backup unless the backup already covers the key;
    /// <paramref name="copy"/> keeps a copy instead, so the installed file never goes missing (the lists).
    /// </summary>
    public void Keep(string key, bool copy = false)
    {
        Require();
        var kept = _layout.Kept(key);
        var installed = _layout.Installed(key);
        if (_added.Contains(key) || File.Exists(kept) || !File.Exists(installed))
        {
            return;
        }

        if (copy)
        {
            ContentFile.EnsureParentFolder(kept);
            File.Copy(installed, kept + ".part", overwrite: true);
            _layout.Move(kept + ".part", kept);
        }
        else
        {
            _layout.Move(installed, kept);
        }
    }

    /// <summary>The update started well: the backup is dropped.</summary>
    public void Drop()
    {
        if (_record == null)
        {
            return;
        }

        File.Delete(_layout.BackupManifestFile);
        _record = null;
        _added.Clear();
        DeleteFolder(_layout.BackupFolder);
    }

    /// <summary>Puts every kept file back, deletes the added ones and drops the backup. Safe to run again after a kill.</summary>
    public void Restore()
    {
        var record = Require();
        if (!record.Restoring)
        {
            record.Restoring = true;
            Save();
        }

        if (Directory.Exists(_layout.BackupFolder))
        {
            var noLinks = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint };
            foreach (var kept in Directory.GetFiles(_layout.BackupFolder, "*", noLinks))
            {
                if (kept.EndsWith(".part", StringComparison.Ordinal))
                {
                    continue; // a copy a kill interrupted; the installed file it was made from is still in place
                }

                var key = Path.GetRelativePath(_layout.BackupFolder, kept).Replace('\\', '/');
                if (_layout.SafeKey(key, out var reason) == null)
                {
                    Log.Error("Update: the backup file " + kept + " is not restored: " + reason + ".");
                    continue;
                }

                _layout.Move(kept, _layout.Installed(key));
            }
        }

        foreach (var key in record.Added)
        {
            _layout.DeleteInstalled(key);
        }

        Log.Info("Update: content version " + record.ToRV + " removed; version " + record.FromRV + " restored.");
        Drop();
    }

    private BackupRecord Require() =>
        _record ?? throw new InvalidOperationException("UpdateBackup: no backup was begun in " + _layout.StatePath + ".");

    private void Save() => UpdateStateFile.Write(_layout.BackupManifestFile, _record!, UpdateJsonContext.Default.BackupRecord);

    private static void DeleteFolder(string path) => LinkSafeDelete.Tree(path);
}
