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

        var request = WebRequest.Get(UrlOf(listName));
        yield return request;
        foreach (var step in VerifySignature(listName, request))
        {
            yield return step;
        }

        if (request.Error != null || !signatureVerified)
        {
            Log.Info(failedMessage);
            isUpdatoDown = false;
            yield break;
        }

        UpdateItmeList server;
        UpdateItmeList local;
        try
        {
            ContentFile.EnsureParentFolder(tempFile);
            File.WriteAllBytes(tempFile, request.Bytes);
            if (new FileInfo(tempFile).Length == 0)
            {
                yield break;
            }

            server = ContentJson.LoadUpdateItmeList(tempFile);
            local = ContentJson.LoadUpdateItmeList(localFile);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ContentFormatException)
        {
            Log.Error("Update: list " + listName + " not applied: " + ex.Message);
            isUpdatoDown = false;
            yield break;
        }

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
}
