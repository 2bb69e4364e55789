using System.Collections;
using System.Globalization;
using Engine;

namespace Corvath;

/// <summary>
/// The hot update run at every start: fetches the server's "ver.json", leaves an outdated
/// application alone, otherwise fetches the two file lists it names and every changed file,
/// records what was fetched and ends, whatever happened, by handing over to content initialisation.
/// Each file is checked against its entry (length, md5) and replaced atomically; keys that would
/// leave the data folder are refused. A disk error anywhere (a full disk, a read-only data folder)
/// ends the run with one error line and the game starts on the content in place.
/// </summary>
internal sealed partial class ContentUpdater
{
    private readonly IProgressPanel _panel;
    private readonly Action _onResourceInited;

    private string writeablePath = "";
    private string writeTempPath = "";
    private string baseUrl = "";
    private VersionData? urlVerData;
    private VersionData? localVerData;
    private bool isUpdatoDown;
    private long size;
    private long downSize;
    private bool listComplete;
    private int listPhase;
    private bool handedOver;
    private readonly System.Diagnostics.Stopwatch _took = new();
    private int fetchedFiles;
    private long fetchedBytes;

    public ContentUpdater(IProgressPanel panel, Action onResourceInited)
    {
        _panel = panel;
        _onResourceInited = onResourceInited;
    }

    /// <summary>The update frame task; every way it ends, an error included, calls the hand-over once.</summary>
    public IEnumerator Run()
    {
        using var steps = RunSteps().GetEnumerator();
        while (true)
        {
            try
            {
                if (!steps.MoveNext())
                {
                    break;
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Log.Error("Update: stopped by a disk error (" + ex.Message + "); the game starts on the content in place.");
                RemoveTemp();
                HandOver();
                yield break;
            }

            yield return steps.Current;
        }

        HandOver();
    }

    private IEnumerable<object?> RunSteps()
    {
        _panel.ShowProcessing(true);
        _panel.ShowLoadingTXT(false);
        _panel.ShowLoadingImg(false);

        _took.Start();
        writeablePath = Util.DataPath;
        writeTempPath = writeablePath + "Temp/";
        if (LinkSafeDelete.IsLink(Path.TrimEndingDirectorySeparator(writeTempPath)))
        {
            Log.Warning("Update: " + writeTempPath + " is a link; the link is removed and a folder made in its place.");
            LinkSafeDelete.Tree(writeTempPath);
        }

        Directory.CreateDirectory(writeTempPath);
        StartTrust();

        if (string.IsNullOrEmpty(AppConst.WebUrl))
        {
            Log.Info("Update: no WebUrl is set (content.json player.WebUrl, veldmark.json, VELDMARK_WEBURL or --web-url); no update, starting on the installed content.");
            Leave();
            yield break;
        }

        baseUrl = AppConst.WebUrl.EndsWith('/') ? AppConst.WebUrl : AppConst.WebUrl + "/";
        if (!IsAllowedBaseUrl(baseUrl))
        {
            Log.Error("Update: the content server URL " + baseUrl
                + " must use https unless its host is loopback; no request made, starting on the local content.");
            Leave();
            yield break;
        }

        var url = baseUrl + "ver.json";
        var request = WebRequest.Get(url, maxBytes: HostOptions.Current.MaxDocumentBytes);
        yield return request;
        foreach (var step in VerifySignature("ver.json", request))
        {
            yield return step;
        }

        if (request.Error != null || !signatureVerified)
        {
            Analytics.Send("Lua_DownVerFailed", "Lua_DownVerFailed", "Lua_DownVerFailed");
            Log.Info("下载版本文件:url:" + url + " >> " + (request.Error ?? SignatureFailure));
            Log.Warning("Update: " + url + " failed: " + (request.Error ?? SignatureFailure) + "; no update, starting on the installed content.");
            Leave();
            yield break;
        }

        if (!ReadVersions(request.Bytes, url))
        {
            yield break;
        }

        if (GameManager.IsHigherVersion(urlVerData!.SV, localVerData!.SV)
            || GameManager.IsHigherVersion(urlVerData.LV, localVerData.LV))
        {
            Log.Warning("有大版本更新,是否强制跳转应用商城");
            Leave();
            yield break;
        }

        if (urlVerData.RV > localVerData.RV && IsRefused())
        {
            Leave();
            yield break;
        }

        if (urlVerData.RV > localVerData.RV)
        {
            var luaInfo = string.IsNullOrEmpty(urlVerData.luaInfo) ? "0" : urlVerData.luaInfo;
            var assetsInfo = string.IsNullOrEmpty(urlVerData.assetsInfo) ? "0" : urlVerData.assetsInfo;
            if (luaInfo == "0" && assetsInfo == "0")
            {
                Log.Info("没有找到lua和assets的资源配置信息");
                isUpdatoDown = false;
            }
            else
            {
                if (luaInfo != "0")
                {
                    foreach (var step in RunListPhase(luaInfo, "lua.json", "下载lua配置文件失败"))
                    {
                        yield return step;
                    }
                }

                if (assetsInfo != "0")
                {
                    foreach (var step in RunListPhase(assetsInfo, assetsInfo, "下载assets配置文件失败"))
                    {
                        yield return step;
                    }
                }
            }
        }

        Finish();
        Leave();
    }

    /// <summary>https, or http to a loopback host; anything else is refused before a request is made.</summary>
    internal static bool IsAllowedBaseUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return false;
        }

        if (uri.Scheme == Uri.UriSchemeHttps)
        {
            return true;
        }

        return uri.Scheme == Uri.UriSchemeHttp
            && Loopback.IsHost(uri);
    }

    /// <summary>Raises the local content version when everything was fetched; keeps the local texts.</summary>
    private void Finish()
    {
        if (isUpdatoDown && signatures != null && urlVerData!.RV < localVerData!.RV)
        {
            // A signed older "ver.json" can be replayed; content was not touched, so only the recorded version could drift.
            Log.Warning("Update: the server's content version " + urlVerData.RV + " is lower than the installed " + localVerData.RV
                + "; the installed version is kept.");
            return;
        }

        if (isUpdatoDown)
        {
            var from = localVerData!.RV;
            localVerData.RV = urlVerData!.RV;
            ContentFile.ReplaceAtomically(writeablePath + "ver.json", ContentJson.ToUtf8(localVerData));
            Log.Info(from == localVerData.RV
                ? "update: up to date at RV " + from
                : string.Format(CultureInfo.InvariantCulture, "update: RV {0} -> {1}, {2} files, {3:0.0} MB in {4:0.0} s",
                    from, localVerData.RV, fetchedFiles, fetchedBytes / 1_000_000.0, _took.Elapsed.TotalSeconds));
        }
    }

    private void Leave()
    {
        urlVerData = null;
        localVerData = null;
        RemoveTemp();
        HandOver();
    }

    /// <summary>Removes "Temp/" unless an apply's journal still needs its staged files; a failure to remove it is only logged.</summary>
    private void RemoveTemp()
    {
        if (_trust?.JournalPending == true)
        {
            Log.Warning("Update: " + writeTempPath + " is kept: the journal of an apply that did not complete still needs its staged files.");
            return;
        }

        try
        {
            LinkSafeDelete.Tree(writeTempPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Update: cannot remove " + writeTempPath + " (" + ex.Message + ").");
        }
    }

    private void HandOver()
    {
        if (!handedOver)
        {
            handedOver = true;
            _onResourceInited();
        }
    }

    private static bool TryParseLength(string? text, out long length) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out length);

    /// <summary>The URL of a relative content path, each element escaped.</summary>
    private string UrlOf(string key) =>
        baseUrl + string.Join('/', key.Split('/').Select(Uri.EscapeDataString));
}
