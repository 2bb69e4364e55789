using System.Buffers;
using System.Runtime.ExceptionServices;
using System.Security.Cryptography;
using Engine;

namespace Corvath;

internal sealed partial class ContentUpdater
{
    /// <summary>
    /// Fetches every entry of <paramref name="server"/> that differs from <paramref name="local"/>. Requests run ahead of
    /// the entry being processed (<see cref="FileFetchQueue"/>), and each file is checked and placed on the thread its
    /// request ended on; entries are processed, logged and recorded in list order, as many in a frame as have arrived.
    /// </summary>
    private IEnumerable<object?> ApplyList(UpdateItmeList server, UpdateItmeList local)
    {
        var entries = server.itemDic.ToArray();
        var downloads = writeTempPath + "downloads/" + (++listPhase) + "-";
        Directory.CreateDirectory(writeTempPath + "downloads/");
        var fetchedKeys = new HashSet<string>(StringComparer.Ordinal);
        using var fetches = new FileFetchQueue(entries.Length, i => PlanFetch(entries[i].Key, entries[i].Value, local, downloads + i, fetchedKeys), PlaceArrived);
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

            fetchedKeys.Add(canonical);
            var fetch = fetches.Take(index, PlanOf(fileName, downloads + index, length, new ContentTarget(fileName, canonical, target, entry)));
            if (!fetch.HasEnded)
            {
                yield return fetch;
            }

            downSize += length;
            ShowProgress(downSize);
            if (fetch.WriteFailed)
            {
                // A full or broken disk fails every file after this one too: the run stops with this one line.
                throw new IOException(fetch.Error);
            }

            if (fetch.Error != null)
            {
                FailFile(fetch.Error);
                Log.Warning("Update: " + UrlOf(fileName) + " failed: " + fetch.Error);
                continue;
            }

            if (fetch.DiskError != null)
            {
                ExceptionDispatchInfo.Throw(fetch.DiskError);
            }

            if (fetch.Refusal != null)
            {
                FailFile(fetch.Refusal);
                continue;
            }

            if (_trust != null)
            {
                stagedKeys.Add(canonical);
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

    /// <summary>
    /// The request of an entry the loop above will make, null for one it skips, refuses or takes from "Temp/", and for one
    /// whose key was fetched before in this list (it is fetched when the loop reaches it, so the later entry is placed last).
    /// </summary>
    private FetchPlan? PlanFetch(string key, UpdateItemData entry, UpdateItmeList local, string downloadPath, HashSet<string> fetchedKeys)
    {
        var fileName = key.Trim();
        if ((local.itemDic.TryGetValue(key, out var known) && known.IsSameFile(entry)) || fileName.Length == 0)
        {
            return null;
        }

        var target = ResolveKey(writeablePath, fileName, out var canonical, out _);
        if (target == null || !TryParseLength(entry.length, out var length) || _trust?.Staging.HasVerified(canonical, entry) == true
            || !fetchedKeys.Add(canonical))
        {
            return null;
        }

        return PlanOf(fileName, downloadPath, length, new ContentTarget(fileName, canonical, target, entry));
    }

    private FetchPlan PlanOf(string fileName, string downloadPath, long length, ContentTarget target) =>
        new(UrlOf(fileName), downloadPath, length, target);

    /// <summary>
    /// Runs on the thread a file's request ended on: checks the download against its entry (length, md5) and places it
    /// (staged, or moved into the data folder without trust); a file that does not match is deleted.
    /// </summary>
    private void PlaceArrived(FileFetch fetch)
    {
        var (fileName, canonical, target, entry) = fetch.Plan.Target!;
        var downloaded = fetch.Plan.Path;
        try
        {
            var (gotLength, gotMd5) = DigestOf(downloaded);
            if (gotLength != fetch.Plan.Length || !string.Equals(gotMd5, entry.md5, StringComparison.OrdinalIgnoreCase))
            {
                File.Delete(downloaded);
                fetch.Refusal = "Update: file " + fileName + " does not match its list entry (got " + gotLength
                    + " bytes, md5 " + gotMd5 + "; expected " + entry.length + " bytes, md5 " + entry.md5 + "); not written.";
                return;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            fetch.DiskError = ex;
            return;
        }

        try
        {
            PlaceFile(canonical, target, downloaded);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            fetch.Refusal = "Update: cannot write " + target + ": " + ex.Message;
        }
    }

    /// <summary>The length and md5 (lower-case hex) of a downloaded file, read in pooled chunks (a small file in one read).</summary>
    private static (long Length, string Md5) DigestOf(string path)
    {
        using var file = File.OpenHandle(path);
        using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        var buffer = ArrayPool<byte>.Shared.Rent(1 << 16);
        try
        {
            long length = 0;
            int read;
            while ((read = RandomAccess.Read(file, buffer, length)) > 0)
            {
                md5.AppendData(buffer, 0, read);
                length += read;
            }

            return (length, Convert.ToHexStringLower(md5.GetHashAndReset()));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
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
