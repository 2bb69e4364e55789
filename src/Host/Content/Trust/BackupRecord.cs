namespace Corvath;

/// <summary>The manifest of the backup of an update that has not yet been confirmed by a good start.</summary>
internal sealed class BackupRecord
{
    /// <summary>Content version the backup restores.</summary>
    public int FromRV { get; set; }

    /// <summary>Content version being tried; refused when it fails to start.</summary>
    public int ToRV { get; set; }

    /// <summary>Keys that had no file before the update; a restore deletes them.</summary>
    public List<string> Added { get; set; } = [];

    /// <summary>Lua starts of the content being tried that began; one that began and was never confirmed was killed, crashed or hung.</summary>
    public int Attempts { get; set; }

    /// <summary>True once a restore began; a start that finds it set completes the restore.</summary>
    public bool Restoring { get; set; }
}
