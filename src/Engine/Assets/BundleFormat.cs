namespace Engine;

/// <summary>Fixed names and numbers of the ".abx" asset bundle archive.</summary>
public static class BundleFormat
{
    /// <summary>File extension of bundle files.</summary>
    public const string Extension = ".abx";

    /// <summary>The archive entry that describes the bundle.</summary>
    public const string DocumentEntry = "bundle.json";

    /// <summary>The format version this engine writes and the newest it reads.</summary>
    public const int CurrentVersion = 1;

    /// <summary>Time stamp written on every archive entry, so equal input gives equal bytes.</summary>
    internal static readonly DateTimeOffset EntryTimestamp = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
}
