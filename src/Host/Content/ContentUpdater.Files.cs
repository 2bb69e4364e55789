using Engine;

namespace Corvath;

internal sealed partial class ContentUpdater
{
    /// <summary>Fetches every entry of <paramref name="server"/> that differs from <paramref name="local"/>.</summary>
    private IEnumerable<object?> ApplyList(UpdateItmeList server, UpdateItmeList local)
    {
        foreach (var (key, entry) in server.itemDic)
        {
            if (local.itemDic.TryGetValue(key, out var known) && known.IsSameFile(entry))
            {
                continue;
            }

            var fileName = key.Trim();
            if (fileName.Length == 0)
            {
                continue;
            }

            var target = ResolveKey(writeablePath, fileName, out var reason);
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

            if (TakeStaged(fileName, entry))
            {
                downSize += length;
                ShowProgress(downSize);
                local.itemDic[key] = entry;
                continue;
            }

            var request = WebRequest.Get(UrlOf(fileName));
            yield return request;

            downSize += length;
            ShowProgress(downSize);
            if (request.Error != null)
            {
                FailFile(request.Error);
                continue;
            }

            var bytes = request.Bytes;
            if (bytes.LongLength != length || !string.Equals(Md5Hex(bytes), entry.md5, StringComparison.OrdinalIgnoreCase))
            {
                FailFile("Update: file " + fileName + " does not match its list entry (got " + bytes.LongLength
                    + " bytes, md5 " + Md5Hex(bytes) + "; expected " + entry.length + " bytes, md5 " + entry.md5 + "); not written.");
                continue;
            }

            try
            {
                StoreFile(fileName, target, bytes);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                FailFile("Update: cannot write " + target + ": " + ex.Message);
                continue;
            }

            local.itemDic[key] = entry;
        }

        _panel.SetProcessingFill(1f);
        _panel.SetPercentumTXT("100%");
        _panel.SetSizeTXT(string.Format("{0} / {1}", Util.ByteConversionGBMBKB(size), Util.ByteConversionGBMBKB(size)));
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
