namespace Corvath;

/// <summary>Downloads waiting in "Temp/" until their list phase moves them into place; a verified one survives a kill and is reused.</summary>
internal sealed class UpdateStaging
{
    private readonly UpdateLayout _layout;

    public UpdateStaging(UpdateLayout layout)
    {
        _layout = layout;
    }

    /// <summary>True when an earlier run left a copy of <paramref name="key"/> that matches <paramref name="entry"/>; a copy that does not match is deleted.</summary>
    public bool HasVerified(string key, UpdateItemData entry)
    {
        var staged = _layout.Staged(key);
        if (!File.Exists(staged))
        {
            return false;
        }

        if (FileCheck.Matches(staged, entry))
        {
            return true;
        }

        File.Delete(staged);
        return false;
    }

    /// <summary>Stores verified bytes for <paramref name="key"/> until the phase commits; a copy torn by a kill fails its check when reused.</summary>
    public void Stage(string key, byte[] bytes)
    {
        var staged = _layout.Staged(key);
        if (ContentKey.LinkOnTheWay(_layout.DataPath, staged) is { } link)
        {
            throw new IOException("Update: staging " + key + " would pass through the link " + link + "; refused.");
        }

        ContentFile.EnsureParentFolder(staged);
        File.WriteAllBytes(staged, bytes);
    }

    /// <summary>Moves a verified download (a file inside the data folder) to the staged place of <paramref name="key"/>.</summary>
    public void StageDownloaded(string key, string downloaded)
    {
        var staged = _layout.Staged(key);
        if (ContentKey.LinkOnTheWay(_layout.DataPath, staged) is { } link)
        {
            throw new IOException("Update: staging " + key + " would pass through the link " + link + "; refused.");
        }

        ContentFile.EnsureParentFolder(staged);
        File.Move(downloaded, staged, overwrite: true);
    }
}
