using System.Globalization;
using System.Text;
using Engine;

namespace Corvath;

/// <summary>
/// The collector queue on disk: "outbox.jsonl" holds the events in order, "outbox.sent" the byte offset up to
/// which the collector accepted them (replaced atomically). A batch is taken from the offset and committed
/// only after the collector answered, so a kill before the answer sends it again and one after never does.
/// Thread-safe.
/// </summary>
internal sealed class AnalyticsOutbox
{
    public const string FileName = "outbox.jsonl";
    public const string CursorName = "outbox.sent";

    private const int ReadLimitBytes = 1024 * 1024;

    private readonly object _gate = new();
    private readonly string _path;
    private readonly string _cursorPath;
    private long _sent;

    public AnalyticsOutbox(string folder)
    {
        _path = Path.Combine(folder, FileName);
        _cursorPath = Path.Combine(folder, CursorName);
        lock (_gate)
        {
            _sent = ReadCursor();
            DropUnfinishedLine();
        }
    }

    /// <summary>True while events wait for the collector.</summary>
    public bool HasPending
    {
        get
        {
            lock (_gate)
            {
                return File.Exists(_path) && new FileInfo(_path).Length > _sent;
            }
        }
    }

    public void Append(string jsonLine)
    {
        lock (_gate)
        {
            AnalyticsEventLog.AppendLine(_path, jsonLine);
        }
    }

    /// <summary>Up to <paramref name="max"/> whole events after the committed offset, and the offset after them.</summary>
    public (IReadOnlyList<string> Lines, long End) Peek(int max)
    {
        lock (_gate)
        {
            var lines = new List<string>();
            if (!File.Exists(_path))
            {
                return (lines, _sent);
            }

            using var stream = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            stream.Seek(_sent, SeekOrigin.Begin);
            var end = _sent;
            var line = new MemoryStream();
            var chunk = new byte[64 * 1024];
            var read = 0L;
            while (lines.Count < max && !(lines.Count > 0 && read > ReadLimitBytes))
            {
                var count = stream.Read(chunk);
                if (count == 0)
                {
                    break;
                }

                read += count;
                var span = chunk.AsSpan(0, count);
                while (span.Length > 0 && lines.Count < max)
                {
                    var newline = span.IndexOf((byte)'\n');
                    if (newline < 0)
                    {
                        line.Write(span);
                        break;
                    }

                    line.Write(span[..newline]);
                    end += line.Length + 1;
                    AddChecked(lines, line.ToArray());
                    line.SetLength(0);
                    span = span[(newline + 1)..];
                }
            }

            return (lines, end);
        }
    }

    /// <summary>Records that everything before <paramref name="end"/> reached the collector; an emptied queue starts over.</summary>
    public void Commit(long end)
    {
        lock (_gate)
        {
            if (end <= _sent)
            {
                return;
            }

            var length = File.Exists(_path) ? new FileInfo(_path).Length : 0;
            if (end >= length)
            {
                // Everything went: the queue file is dropped first, and a stale offset beyond a shorter file reads as 0.
                File.Delete(_path);
                _sent = 0;
            }
            else
            {
                _sent = end;
            }

            AtomicFile.WriteAllBytes(_cursorPath, Encoding.ASCII.GetBytes(_sent.ToString(CultureInfo.InvariantCulture)));
        }
    }

    private static void AddChecked(List<string> lines, byte[] line)
    {
        if (AnalyticsEvent.FromJson(line) is null)
        {
            Log.Warning($"Analytics: a line of the collector queue is not an event and is skipped ({line.Length} bytes)");
            return;
        }

        lines.Add(Encoding.UTF8.GetString(line));
    }

    private long ReadCursor()
    {
        var length = File.Exists(_path) ? new FileInfo(_path).Length : 0;
        if (!File.Exists(_cursorPath))
        {
            return 0;
        }

        var text = File.ReadAllText(_cursorPath).Trim();
        if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var sent))
        {
            Log.Warning($"Analytics: {_cursorPath} holds '{text}', not a byte offset; the whole queue is sent again");
            return 0;
        }

        return sent <= length ? sent : 0;
    }

    /// <summary>Cuts an event that a kill left half-written; it was never sent, as only whole lines are.</summary>
    private void DropUnfinishedLine()
    {
        if (!AnalyticsEventLog.EndsInsideLine(_path))
        {
            return;
        }

        using var stream = new FileStream(_path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
        var position = stream.Length;
        while (position > _sent)
        {
            stream.Seek(position - 1, SeekOrigin.Begin);
            if (stream.ReadByte() == '\n')
            {
                break;
            }

            position--;
        }

        stream.SetLength(position);
    }
}
