using System.Collections;
using System.Diagnostics;
using Engine;

namespace Corvath;

/// <summary>
/// First-run extraction: copies the manifests, the Lua files and the asset bundles from the
/// packaged content folder into the data folder, with progress on the panel, then starts the update.
/// A file that cannot be copied or a list that cannot be read is logged and skipped, so the game starts.
/// </summary>
internal sealed class ContentExtractor
{
    private static readonly string[] FixedFiles =
        ["lua.json", "_gameassets.json", "StreamingAssets", "StreamingAssets.manifest", "ver.json"];

    // Plain copies need no waits; the task still gives a frame back now and then so the panel is drawn.
    private const long FrameBudgetMilliseconds = 100;

    private readonly IProgressPanel _panel;
    private readonly Action _startUpdate;
    private readonly Stopwatch _sinceLastFrame = new();
    private readonly HashSet<string> _madeFolders = new(StringComparer.Ordinal);

    public ContentExtractor(IProgressPanel panel, Action startUpdate)
    {
        _panel = panel;
        _startUpdate = startUpdate;
    }

    /// <summary>The packaged folder of the Lua files built for this process's word size.</summary>
    public static string LuaDirEndByEncode => IntPtr.Size == 4 ? "Lua" : "Lua64";

    public IEnumerator Run()
    {
        Log.Info("开始解压文件");
        _panel.ShowLoadingImg(false);
        _panel.ShowLoadingTXT(false);
        _panel.ShowProcessing(true);
        _panel.SetSizeTXT("Loading...");

        var writeablePath = Util.DataPath;
        var readOnlyPath = Util.AppContentPath();
        _sinceLastFrame.Restart();

        foreach (var fixedName in FixedFiles)
        {
            var name = fixedName.Trim();
            if (name.Length > 0)
            {
                Copy(Util.PathCombine(readOnlyPath, name), Util.PathCombine(writeablePath, name));
            }
        }

        var luaList = ReadList(writeablePath + "lua.json");
        if (luaList != null)
        {
            var luaRoot = readOnlyPath + LuaDirEndByEncode;
            foreach (var step in CopyEntries(luaList, luaRoot, writeablePath))
            {
                yield return step;
            }
        }

        var assetList = ReadList(writeablePath + "_gameassets.json");
        if (assetList != null)
        {
            foreach (var step in CopyEntries(assetList, readOnlyPath, writeablePath))
            {
                yield return step;
            }
        }

        _startUpdate();
    }

    private IEnumerable<object?> CopyEntries(UpdateItmeList list, string sourceRoot, string writeablePath)
    {
        var total = list.itemDic.Count;
        var counter = 0;
        foreach (var rawKey in list.itemDic.Keys)
        {
            var key = rawKey.Trim();
            if (key.Length == 0)
            {
                continue;
            }

            Copy(Util.PathCombine(sourceRoot, key), Util.PathCombine(writeablePath, key));

            counter++;
            _panel.SetPercentumTXT(string.Format("{0}%", counter * 100 / total));
            _panel.SetProcessingFill(counter / (float)total);
            if (_sinceLastFrame.ElapsedMilliseconds >= FrameBudgetMilliseconds)
            {
                yield return null;
                _sinceLastFrame.Restart();
            }
        }
    }

    private void Copy(string source, string target)
    {
        try
        {
            var folder = Path.GetDirectoryName(target);
            if (!string.IsNullOrEmpty(folder) && _madeFolders.Add(folder))
            {
                Directory.CreateDirectory(folder);
            }

            File.Copy(source, target, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Extract: cannot copy " + source + " to " + target + ": " + ex.Message + "; skipped.");
        }
    }

    /// <summary>The list in the data folder, or null when it is empty, absent or invalid (logged).</summary>
    private static UpdateItmeList? ReadList(string path)
    {
        try
        {
            if (!File.Exists(path) || new FileInfo(path).Length == 0)
            {
                return null;
            }

            return ContentJson.LoadUpdateItmeList(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ContentFormatException)
        {
            Log.Error("Extract: cannot read the list " + path + ": " + ex.Message + "; its files are skipped.");
            return null;
        }
    }
}
