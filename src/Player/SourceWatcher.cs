using System.Diagnostics;

namespace Player;

/// <summary>
/// Watches a game's source folder for saved files. Changes are collected until no file changed for
/// <see cref="SettleTime"/>, so an editor's save (often a write, a rename and an attribute change) counts once.
/// The run's own folder ".veldmark" (build cache and data), hidden files and folders, and editor temp and
/// backup files are ignored, and so is a file made and removed again within one save (an editor's or sed's
/// temporary copy). Files the run itself writes below the folder (a data folder, a log file given on the command
/// line) are ignored too, or every write would count as a save.
/// </summary>
internal sealed class SourceWatcher : ISourceChanges, IDisposable
{
    /// <summary>Quiet time after the last change before the changes are handed over.</summary>
    public static readonly TimeSpan SettleTime = TimeSpan.FromMilliseconds(150);

    private readonly string _folder;
    private readonly FileSystemWatcher _watcher;
    private readonly SortedSet<string> _changed = new(StringComparer.Ordinal);
    private readonly HashSet<string> _madeInThisSave = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();
    private readonly string[] _written;
    private long _lastChange;

    /// <summary>Starts watching <paramref name="folder"/> and everything below it but <paramref name="written"/> (files or folders the run writes).</summary>
    public SourceWatcher(string folder, IEnumerable<string>? written = null)
    {
        _folder = Path.GetFullPath(folder);
        _written = (written ?? []).Select(path => Path.GetRelativePath(_folder, Path.GetFullPath(path)).Replace('\\', '/').TrimEnd('/'))
            .Where(relative => !relative.StartsWith("..", StringComparison.Ordinal) && !Path.IsPathRooted(relative)).ToArray();
        _watcher = new FileSystemWatcher(_folder)
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.DirectoryName | NotifyFilters.LastWrite | NotifyFilters.Size,
            InternalBufferSize = 64 * 1024,
        };
        _watcher.Changed += (_, e) => Note(e.FullPath, WatcherChangeTypes.Changed);
        _watcher.Created += (_, e) => Note(e.FullPath, WatcherChangeTypes.Created);
        _watcher.Deleted += (_, e) => Note(e.FullPath, WatcherChangeTypes.Deleted);
        _watcher.Renamed += (_, e) =>
        {
            Note(e.OldFullPath, WatcherChangeTypes.Deleted);
            Note(e.FullPath, WatcherChangeTypes.Created);
        };
        // Too many changes at once: the set is incomplete, but a rebuild reads the whole folder anyway.
        _watcher.Error += (_, _) => Note(Path.Combine(_folder, "content.json"), WatcherChangeTypes.Changed);
        _watcher.EnableRaisingEvents = true;
    }

    /// <inheritdoc />
    public IReadOnlyList<string>? TakeSettled()
    {
        lock (_lock)
        {
            if (_changed.Count == 0 || Stopwatch.GetElapsedTime(_lastChange) < SettleTime)
                return null;
            var changed = _changed.ToList();
            _changed.Clear();
            _madeInThisSave.Clear();
            return changed;
        }
    }

    /// <summary>True for files a save of the game's source does not consist of: the run's own folder, hidden entries, editor temp and backup files.</summary>
    public static bool Ignores(string relativePath)
    {
        var parts = relativePath.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || parts.Any(part => part.StartsWith('.')))
            return true;
        var name = parts[^1];
        return name.EndsWith('~') || name == "4913" || (name.StartsWith('#') && name.EndsWith('#'))
            || name.EndsWith(".swp", StringComparison.OrdinalIgnoreCase) || name.EndsWith(".swx", StringComparison.OrdinalIgnoreCase)
            || name.EndsWith(".tmp", StringComparison.OrdinalIgnoreCase) || name.EndsWith(".bak", StringComparison.OrdinalIgnoreCase);
    }

    public void Dispose() => _watcher.Dispose();

    private bool IsWritten(string relative) =>
        _written.Any(path => relative == path || relative.StartsWith(path + "/", StringComparison.Ordinal));

    private void Note(string fullPath, WatcherChangeTypes change)
    {
        var relative = Path.GetRelativePath(_folder, fullPath).Replace('\\', '/');
        if (relative.StartsWith("../", StringComparison.Ordinal) || Ignores(relative) || IsWritten(relative))
            return;
        lock (_lock)
        {
            _lastChange = Stopwatch.GetTimestamp();
            if (change == WatcherChangeTypes.Deleted && _madeInThisSave.Remove(relative))
            {
                _changed.Remove(relative);
                return;
            }
            if (change == WatcherChangeTypes.Created && !_changed.Contains(relative))
                _madeInThisSave.Add(relative);
            _changed.Add(relative);
        }
    }
}
