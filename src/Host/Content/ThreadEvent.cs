namespace Corvath;

/// <summary>A work item for the background file worker: "UpdateDownload" with (source URL, target file) or "UpdateExtract".</summary>
public sealed class ThreadEvent
{
    public string Key = "";

    public List<object?> evParams = new();
}
