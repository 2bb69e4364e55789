namespace Corvath;

/// <summary>
/// Where a trusted update keeps its working files inside the data folder: downloads staged in "Temp/", and the
/// journal, the backup and the refused versions in ".update/". Every path is built from a data-folder-relative key.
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

    /// <summary>The installed file of a key.</summary>
    public string Installed(string key) => DataPath + key;

    /// <summary>Where a downloaded and verified file waits to be moved into place.</summary>
    public string Staged(string key) => TempPath + "files/" + key;

    /// <summary>Where the new form of a local list waits to be moved into place.</summary>
    public string StagedList(string name) => TempPath + "lists/" + name;

    /// <summary>Where the file a key replaced is kept until the update is confirmed.</summary>
    public string Kept(string key) => BackupFolder + key;

    /// <summary>Called before every move of a file; a test stops the update there as a kill would.</summary>
    internal Action<string>? BeforeMove { get; init; }

    /// <summary>Moves a file by rename, replacing the target and creating its folder.</summary>
    public void Move(string from, string to)
    {
        BeforeMove?.Invoke(to);
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        File.Move(from, to, overwrite: true);
    }

    /// <summary>True when <paramref name="key"/> names the update's own records, which downloaded content may not replace.</summary>
    public static bool IsReserved(string key)
    {
        var first = key.Replace('\\', '/').TrimStart('/').Split('/')[0];
        return first.Equals(StateFolderName, StringComparison.OrdinalIgnoreCase);
    }
}
