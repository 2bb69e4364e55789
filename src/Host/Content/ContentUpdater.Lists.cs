using Engine;

namespace Corvath;

internal sealed partial class ContentUpdater
{
    /// <summary>
    /// Fetches one server list and, when its version is newer than the local list named
    /// <paramref name="localName"/>, every changed file of it. The list's version is advanced only
    /// when every file was fetched; fetched files are recorded either way.
    /// </summary>
    private IEnumerable<object?> RunListPhase(string listName, string localName, string failedMessage)
    {
        var tempFile = ResolveKey(writeTempPath, listName, out _, out var reason);
        var localFile = ResolveKey(writeablePath, localName, out var localKey, out var localReason);
        if (tempFile == null || localFile == null)
        {
            Log.Error("Update: list name \"" + listName + "\" refused: " + (tempFile == null ? reason : localReason) + ".");
            isUpdatoDown = false;
            yield break;
        }

        var request = WebRequest.Get(UrlOf(listName), maxBytes: HostOptions.Current.MaxDocumentBytes);
        yield return request;
        foreach (var step in VerifySignature(listName, request))
        {
            yield return step;
        }

        if (request.Error != null || !signatureVerified)
        {
            Log.Info(failedMessage);
            Log.Warning("Update: " + UrlOf(listName) + " failed: " + (request.Error ?? SignatureFailure) + "; the content version stays.");
            isUpdatoDown = false;
            yield break;
        }

        ContentFile.EnsureParentFolder(tempFile);
        File.WriteAllBytes(tempFile, request.Bytes);
        UpdateItmeList server;
        try
        {
            server = ContentJson.LoadUpdateItmeList(tempFile);
        }
        catch (ContentFormatException ex)
        {
            // An empty or undecodable list is a failed list like one that did not arrive: RV does not advance.
            Log.Info(failedMessage);
            Log.Error("Update: list " + listName + " not applied: " + ex.Message);
            isUpdatoDown = false;
            yield break;
        }

        var local = ReadLocalList(localFile);
        if (server.version <= local.version)
        {
            yield break;
        }

        size = server.size;
        downSize = 0;
        listComplete = true;
        foreach (var step in ApplyList(server, local))
        {
            yield return step;
        }

        if (listComplete)
        {
            local.version = server.version;
        }

        try
        {
            WriteLocalList(localKey, localFile, local);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Update: cannot write the list " + localFile + ": " + ex.Message);
            isUpdatoDown = false;
        }
    }

    /// <summary>
    /// The data folder's list; a missing one reads as empty, as on a fresh install, and so does one that cannot be parsed
    /// (with a warning), so that every file of the server list is fetched instead of the phase being blocked for good.
    /// </summary>
    private static UpdateItmeList ReadLocalList(string localFile)
    {
        if (!File.Exists(localFile))
        {
            Log.Info("Update: there is no local list " + localFile + "; it counts as empty, so every file of the server list is fetched.");
            return new UpdateItmeList();
        }

        try
        {
            return ContentJson.LoadUpdateItmeList(localFile);
        }
        catch (ContentFormatException ex)
        {
            Log.Warning("Update: the local list cannot be read (" + ex.Message + "); it counts as empty, so every file of the server list is fetched.");
            return new UpdateItmeList();
        }
    }
}
