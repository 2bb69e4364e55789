using System.Globalization;

namespace Engine;

/// <summary>
/// Appends every log message to a UTF-8 text file, one time-stamped line per message followed by the
/// stack trace of errors; each message is flushed at once so a crash loses nothing already logged.
/// </summary>
public sealed class FileLogSink : IDisposable
{
    private readonly StreamWriter _writer;
    private readonly Lock _gate = new();
    private readonly Func<DateTime> _now;
    private bool _disposed;

    /// <summary>Opens (appending) or creates <paramref name="path"/>, making its folder if needed.</summary>
    public FileLogSink(string path, Func<DateTime>? now = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
        _now = now ?? (() => DateTime.UtcNow);
        FilePath = path;
        Log.MessageReceived += Write;
    }

    /// <summary>The file written to.</summary>
    public string FilePath { get; }

    /// <summary>Detaches from the log and closes the file.</summary>
    public void Dispose()
    {
        Log.MessageReceived -= Write;
        lock (_gate)
        {
            if (_disposed)
                return;
            _disposed = true;
            _writer.Dispose();
        }
    }

    private void Write(string text, string stackTrace, LogKind kind)
    {
        lock (_gate)
        {
            if (_disposed)
                return;
            _writer.Write(_now().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture));
            _writer.Write(' ');
            _writer.WriteLine(LogFormat.Line(kind, text));
            if (kind != LogKind.Info && kind != LogKind.Warning && stackTrace.Length > 0)
                _writer.WriteLine(stackTrace);
            _writer.Flush();
        }
    }
}
