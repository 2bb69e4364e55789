using Engine;

namespace Corvath;

/// <summary>The start's head start: the update's first request runs while the first scene and Lua are made.</summary>
public sealed partial class GameManager
{
    /// <summary>
    /// Prefetches the server's "ver.json" that the update of an installed content asks for first, when its base URL
    /// may be asked at all. A fresh install extracts first and fetches it when its update begins.
    /// </summary>
    public static void PrefetchVersionFile()
    {
        var dataPath = Util.DataPath;
        if (string.IsNullOrEmpty(AppConst.WebUrl) || !Directory.Exists(dataPath + "lua/") || !File.Exists(dataPath + "lua.json"))
        {
            return;
        }

        var baseUrl = AppConst.WebUrl.EndsWith('/') ? AppConst.WebUrl : AppConst.WebUrl + "/";
        if (ContentUpdater.IsAllowedBaseUrl(baseUrl))
        {
            WebRequest.Prefetch(baseUrl + "ver.json", HostOptions.Current.MaxDocumentBytes);
        }
    }
}
