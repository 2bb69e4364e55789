using Engine;

namespace Corvath;

internal sealed partial class ContentUpdater
{
    /// <summary>The data folder's version record when the start has just read it; null: the update reads it.</summary>
    public VersionData? InstalledVersion { get; init; }

    /// <summary>
    /// Reads both version records; false when they cannot be had. A server record that cannot be read is a failed download
    /// (logged with the usual line, "Temp/" removed); a local one that cannot be read is logged and leaves "Temp/" in place.
    /// </summary>
    private bool ReadVersions(byte[] serverBytes, string url)
    {
        var tempVer = writeTempPath + "ver.json";
        File.WriteAllBytes(tempVer, serverBytes);
        try
        {
            urlVerData = ContentJson.LoadVersionData(tempVer);
        }
        catch (ContentFormatException ex)
        {
            Analytics.Send("Lua_DownVerFailed", "Lua_DownVerFailed", "Lua_DownVerFailed");
            Log.Info("下载版本文件:url:" + url + " >> " + ex.Message);
            Leave();
            return false;
        }

        localVerData = ReadLocalVersion();
        if (localVerData == null)
        {
            HandOver();
            return false;
        }

        isUpdatoDown = true;
        return true;
    }

    /// <summary>
    /// The data folder's version record. One that is missing or cannot be read is set aside (one warning) and replaced,
    /// for this run, by the packaged record at RV 0, so the update repairs it instead of stopping at it for good; null
    /// (logged) when the packaged record cannot be read either.
    /// </summary>
    private VersionData? ReadLocalVersion()
    {
        if (InstalledVersion is { } known)
        {
            return known;
        }

        var local = writeablePath + "ver.json";
        string problem;
        try
        {
            return ContentJson.LoadVersionData(local);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ContentFormatException)
        {
            problem = ex.Message;
        }

        var packaged = Util.AppContentPath() + "ver.json";
        VersionData fallback;
        try
        {
            fallback = ContentJson.LoadVersionData(packaged);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ContentFormatException)
        {
            Log.Error("Update: the local version record cannot be read (" + problem + "), nor the packaged one (" + ex.Message
                + "); no update this start.");
            return null;
        }

        if (File.Exists(local))
        {
            File.Move(local, local + UpdateStateFile.SetAsideSuffix, overwrite: true);
        }

        Log.Warning("Update: the local version record cannot be read (" + problem + "); it is set aside as ver.json"
            + UpdateStateFile.SetAsideSuffix + " and the packaged one is used at RV 0, so this update rewrites it.");
        fallback.RV = 0;
        return fallback;
    }
}
