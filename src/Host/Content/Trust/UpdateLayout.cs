namespace Corvath;

/// <summary>
/// Where a trusted update keeps its working files inside the data folder: downloads staged in "Temp/", and the
/// journal, the backup and the refused versions in ".update/". Every path is built from a data-folder-relative key,
/// checked on its canonical form: a key that leaves the data folder, passes through a link or names the update's own
/// records is refused (<see cref="InvalidDataException"/>), so a record read back from disk cannot move or delete
/// anything outside the data folder.
/// </summary>
internal sealed class UpdateLayout
{
    /// <summary>The folder of the update's own records; content keys may not point into it.</summary>
    public const string StateFolderName = ".update";

    public UpdateLayout(string dataPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataPath);
        DataPath = dataPath.EndsWith('/') ? dataPath : dataPath + "/";
        TempPath = DataPath + "Temp/";
        StatePath = DataPath + StateFolderName + "/";
    }

    /// <summary>The data folder, ending with "/".</summary>
    public string DataPath { get; }

    /// <summary>The temporary folder of the update, ending with "/".</summary>
    public string TempPath { get; }

    /// <summary>The folder of the journal, backup and refused versions, ending with "/".</summary>
    public string StatePath { get; }

    public string JournalFile => StatePath + "journal.json";

    public string BackupFolder => StatePath + "backup/";

    public string BackupManifestFile => StatePath + "backup.json";

    public string RefusedFile => StatePath + "refused.json";

    /// <summary>Where a first-run extraction copies the packaged content before it moves into place.</summary>
    public string ExtractFolder => StatePath + "extract/";

    /// <summary>The journal of an extraction whose copies are complete: the keys that move into place.</summary>
    public string ExtractJournalFile => StatePath + "extract.json";

    /// <summary>Where the extraction keeps the copy of a key until it moves into place.</summary>
    public string Extracted(string key) => ExtractFolder + Checked(key);

    /// <summary>The installed file of a key.</summary>
    public string Installed(string key) => DataPath + Checked(key);

    /// <summary>Where a downloaded and verified file waits to be moved into place.</summary>
    public string Staged(string key) => TempPath + "files/" + Checked(key);

    /// <summary>Where the new form of a local list waits to be moved into place.</summary>
    public string StagedList(string name) => TempPath + "lists/" + Checked(name);

    /// <summary>Where the file a key replaced is kept until the update is confirmed.</summary>
    public string Kept(string key) => BackupFolder + Checked(key);

    /// <summary>
    /// The canonical form of a content key that may be installed, staged or kept, or null (with the reason) when it
    /// leaves the data folder, passes through a link there or names the update's own records.
    /// </summary>
    public string? SafeKey(string key, out string reason)
    {
        if (ContentKey.Resolve(DataPath, key, out var canonical, out reason) == null)
        {
            return null;
        }

        if (IsReserved(canonical))
        {
            reason = "the key names the update's own records (" + StateFolderName + "/)";
            return null;
        }

        return canonical;
    }

    /// <summary>Called before every move of a file; a test stops the update there as a kill would.</summary>
    internal Action<string>? BeforeMove { get; init; }

    /// <summary>Moves a file by rename, replacing the target and creating its folder.</summary>
    public void Move(string from, string to)
    {
        BeforeMove?.Invoke(to);
        var folder = Path.GetDirectoryName(to)!;
        if ((ContentKey.LinkOnTheWay(DataPath, from) ?? ContentKey.LinkOnTheWay(DataPath, folder)) is { } link)
        {
            throw new IOException("Update: moving " + from + " to " + to + " would pass through the link " + link + "; refused.");
        }

        Directory.CreateDirectory(folder);
        File.Move(from, to, overwrite: true);
    }

    /// <summary>Deletes the installed file of a key; a link is removed, never followed.</summary>
    public void DeleteInstalled(string key)
    {
        var path = Installed(key);
        if (ContentKey.LinkOnTheWay(DataPath, Path.GetDirectoryName(path)!) is { } link)
        {
            throw new IOException("Update: deleting " + path + " would pass through the link " + link + "; refused.");
        }

        if (LinkSafeDelete.IsLink(path) || File.Exists(path))
        {
            File.Delete(path);
        }
    }

    /// <summary>True when <paramref name="key"/> names the update's own records, which downloaded content may not replace.</summary>
    public static bool IsReserved(string key)
    {
        var canonical = ContentKey.Canonical(key.TrimStart('/', '\\'), out _) ?? "";
        // Windows drops trailing dots and spaces of a name, so ".update." is ".update" there.
        var first = canonical.Split('/')[0].TrimEnd('.', ' ');
        return first.Equals(StateFolderName, StringComparison.OrdinalIgnoreCase);
    }

    private string Checked(string key) =>
        SafeKey(key, out var reason) ?? throw new InvalidDataException("Update: the key \"" + key + "\" is refused: " + reason + ".");
}
