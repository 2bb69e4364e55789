using System.Security.Cryptography;
using Engine;

namespace Corvath;

internal sealed partial class ContentUpdater
{
    /// <summary>
    /// Fetches every entry of <paramref name="server"/> that differs from <paramref name="local"/>. Requests run ahead of
    /// the entry being processed (<see cref="FileFetchQueue"/>); entries are processed, logged and written in list order.
    /// </summary>
    private IEnumerable<object?> ApplyList(UpdateItmeList server, UpdateItmeList local)
    {
        var entries = server.itemDic.ToArray();
        var downloads = writeTempPath + "downloads/" + (++listPhase) + "-";
        Directory.CreateDirectory(writeTempPath + "downloads/");
        using var fetches = new FileFetchQueue(entries.Length, i => PlanFetch(entries[i].Key, entries[i].Value, local, downloads + i));
        for (var index = 0; index < entries.Length; index++)
        {
            var (key, entry) = entries[index];
            if (local.itemDic.TryGetValue(key, out var known) && known.IsSameFile(entry))
            {
                continue;
            }

            var fileName = key.Trim();
            if (fileName.Length == 0)
            {
                continue;
            }

            var target = ResolveKey(writeablePath, fileName, out var canonical, out var reason);
            if (target == null)
            {
                FailFile("Update: file key \"" + fileName + "\" refused: " + reason + ".");
                continue;
            }

            if (!TryParseLength(entry.length, out var length))
            {
                FailFile("Update: file " + fileName + " has the length \"" + entry.length + "\"; expected a decimal byte count.");
                continue;
            }

            if (TakeStaged(canonical, entry))
            {
                downSize += length;
                ShowProgress(downSize);
                local.itemDic[key] = entry;
                fetchedFiles++;
                fetchedBytes += length;
                continue;
            }

            var request = fetches.Take(index, new FetchPlan(UrlOf(fileName), downloads + index, length));
            if (!request.IsDone)
            {
                yield return request;
            }

            downSize += length;
            ShowProgress(downSize);
            if (request.WriteFailed)
            {
                // A full or broken disk fails every file after this one too: the run stops with this one line.
                throw new IOException(request.Error);
            }

            if (request.Error != null)
            {
                FailFile(request.Error);
                Log.Warning("Update: " + UrlOf(fileName) + " failed: " + request.Error);
                continue;
            }

            var downloaded = request.FilePath!;
            var (gotLength, gotMd5) = DigestOf(downloaded);
            if (gotLength != length || !string.Equals(gotMd5, entry.md5, StringComparison.OrdinalIgnoreCase))
            {
                File.Delete(downloaded);
                FailFile("Update: file " + fileName + " does not match its list entry (got " + gotLength
                    + " bytes, md5 " + gotMd5 + "; expected " + entry.length + " bytes, md5 " + entry.md5 + "); not written.");
                continue;
            }

            try
            {
                StoreFile(canonical, target, downloaded);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                FailFile("Update: cannot write " + target + ": " + ex.Message);
                continue;
            }

            local.itemDic[key] = entry;
            fetchedFiles++;
            fetchedBytes += length;
            Log.Debug("Update: fetched " + UrlOf(fileName) + " (" + length + " bytes)");
        }

        _panel.SetProcessingFill(1f);
        _panel.SetPercentumTXT("100%");
        _panel.SetSizeTXT(string.Format("{0} / {1}", Util.ByteConversionGBMBKB(size), Util.ByteConversionGBMBKB(size)));
    }

    /// <summary>The request of an entry the loop above will make, null for one it skips, refuses or takes from "Temp/".</summary>
    private FetchPlan? PlanFetch(string key, UpdateItemData entry, UpdateItmeList local, string downloadPath)
    {
        var fileName = key.Trim();
        if ((local.itemDic.TryGetValue(key, out var known) && known.IsSameFile(entry)) || fileName.Length == 0
            || ResolveKey(writeablePath, fileName, out var canonical, out _) == null || !TryParseLength(entry.length, out var length)
            || _trust?.Staging.HasVerified(canonical, entry) == true)
        {
            return null;
        }

        return new FetchPlan(UrlOf(fileName), downloadPath, length);
    }

    /// <summary>The length and md5 (lower-case hex) of a downloaded file, read as a stream.</summary>
    private static (long Length, string Md5) DigestOf(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        return (stream.Length, Convert.ToHexStringLower(MD5.HashData(stream)));
    }

    private void ShowProgress(long bytesDone)
    {
        var fill = size > 0 ? bytesDone / (float)size : 1f;
        _panel.SetProcessingFill(fill);
        _panel.SetPercentumTXT((int)(fill * 100) + "%");
        _panel.SetSizeTXT(string.Format("{0} / {1}", Util.ByteConversionGBMBKB(bytesDone), Util.ByteConversionGBMBKB(size)));
    }

    private void FailFile(string message)
    {
        Log.Info(message);
        isUpdatoDown = false;
        listComplete = false;
    }
}
