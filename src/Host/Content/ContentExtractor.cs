using System.Collections;
using System.Diagnostics;
using Engine;

namespace Corvath;

/// <summary>
/// First-run extraction: copies the manifests, the Lua files and the asset bundles from the packaged content folder,
/// with progress on the panel, then starts the update. The copies are made in a staging folder and move into place only
/// once all are made (<see cref="ExtractionJournal"/>), so a kill at any moment leaves a data folder that the next start
/// completes or extracts again. A packaged file that is missing or a list that cannot be read is logged and skipped, so
/// the game starts; a disk error stops the extraction with one error line and installs nothing.
/// </summary>
internal sealed class ContentExtractor
{
    private static readonly string[] FixedFiles =
        ["lua.json", "_gameassets.json", "StreamingAssets", "StreamingAssets.manifest", "ver.json"];

    // Plain copies need no waits; the task still gives a frame back now and then so the panel is drawn.
    private const long FrameBudgetMilliseconds = 100;

    private readonly IProgressPanel _panel;
    private readonly Action _startUpdate;
    private readonly UpdateLayout? _givenLayout;
    private UpdateLayout _layout = null!;
    private readonly Stopwatch _sinceLastFrame = new();
    private readonly HashSet<string> _madeFolders = new(StringComparer.Ordinal);
    private readonly List<string> _copied = [];
    private ExtractionJournal _journal = null!;

    public ContentExtractor(IProgressPanel panel, Action startUpdate, UpdateLayout? layout = null)
    {
        _panel = panel;
        _startUpdate = startUpdate;
        _givenLayout = layout;
    }

    /// <summary>The packaged folder of the Lua files built for this process's word size.</summary>
    public static string LuaDirEndByEncode => IntPtr.Size == 4 ? "Lua" : "Lua64";

    /// <summary>The extraction frame task; it hands over to the update however it ends.</summary>
    public IEnumerator Run()
    {
        using var steps = Steps().GetEnumerator();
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
                Log.Error("Extract: stopped by a disk error (" + ex.Message + "); the packaged content is not installed and the next start extracts it again.");
                break;
            }

            yield return steps.Current;
        }

        _startUpdate();
    }

    private IEnumerable<object?> Steps()
    {
        Log.Info("开始解压文件");
        _panel.ShowLoadingImg(false);
        _panel.ShowLoadingTXT(false);
        _panel.ShowProcessing(true);
        _panel.SetSizeTXT("Loading...");

        var readOnlyPath = Util.AppContentPath();
        _layout = _givenLayout ?? new UpdateLayout(Util.DataPath);
        _journal = new ExtractionJournal(_layout);
        _journal.Begin();
        _sinceLastFrame.Restart();

        foreach (var fixedName in FixedFiles)
        {
            Copy(Util.PathCombine(readOnlyPath, fixedName), fixedName);
        }

        var luaList = ReadList(_journal.StagedPath("lua.json"));
        if (luaList != null)
        {
            foreach (var step in CopyEntries(luaList, readOnlyPath + LuaDirEndByEncode))
            {
                yield return step;
            }
        }

        var assetList = ReadList(_journal.StagedPath("_gameassets.json"));
        if (assetList != null)
        {
            foreach (var step in CopyEntries(assetList, readOnlyPath))
            {
                yield return step;
            }
        }

        _journal.Commit(_copied);
    }

    private IEnumerable<object?> CopyEntries(UpdateItmeList list, string sourceRoot)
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

            Copy(Util.PathCombine(sourceRoot, key), key);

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

    /// <summary>Copies a packaged file to the staging place of <paramref name="key"/>; a missing source or an unsafe key is logged and skipped.</summary>
    private void Copy(string source, string key)
    {
        var safeKey = _layout.SafeKey(key, out var reason);
        if (safeKey == null)
        {
            Log.Error("Extract: the key \"" + key + "\" is refused: " + reason + "; skipped.");
            return;
        }

        var target = _journal.StagedPath(safeKey);
        if (!File.Exists(source))
        {
            Log.Error("Extract: cannot copy " + source + " to " + _layout.DataPath + safeKey + ": the packaged file is missing; skipped.");
            return;
        }

        var folder = Path.GetDirectoryName(target);
        if (!string.IsNullOrEmpty(folder) && _madeFolders.Add(folder))
        {
            Directory.CreateDirectory(folder);
        }

        File.Copy(source, target, overwrite: true);
        _copied.Add(safeKey);
    }

    /// <summary>The copied list, or null when it is empty, absent or invalid (logged).</summary>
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
        catch (ContentFormatException ex)
        {
            Log.Error("Extract: cannot read the list " + path + ": " + ex.Message + "; its files are skipped.");
            return null;
        }
    }
}
