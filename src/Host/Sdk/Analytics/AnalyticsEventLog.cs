using System.Text;

namespace Corvath;

/// <summary>
/// The JSON-lines event log ("events.jsonl"): one event per line, appended; at its size limit it moves to
/// "events.1.jsonl" (older ones to .2, .3, ...) and a new log starts. Not thread-safe: the owner locks.
/// </summary>
internal sealed class AnalyticsEventLog(string folder, long maxBytes, int keptLogs)
{
    private readonly int keptLogs = Math.Max(1, keptLogs);

    public const string FileName = "events.jsonl";

    public string Path { get; } = System.IO.Path.Combine(folder, FileName);

    /// <summary>The name of the rotated log <paramref name="index"/> (1 is the newest).</summary>
    public static string RotatedName(int index) => $"events.{index}.jsonl";

    /// <summary>Ends a line a kill left unfinished, so the next event starts on a line of its own.</summary>
    public void Repair()
    {
        if (EndsInsideLine(Path))
        {
            File.AppendAllText(Path, "\n");
        }
    }

    public void Append(string jsonLine)
    {
        var bytes = Encoding.UTF8.GetBytes(jsonLine + "\n");
        if (File.Exists(Path) && new FileInfo(Path).Length + bytes.Length > maxBytes)
        {
            Rotate();
        }

        AppendBytes(Path, bytes);
    }

    /// <summary>Appends <paramref name="jsonLine"/> and its newline to the file at <paramref name="path"/>.</summary>
    internal static void AppendLine(string path, string jsonLine) => AppendBytes(path, Encoding.UTF8.GetBytes(jsonLine + "\n"));

    private static void AppendBytes(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        stream.Write(bytes);
    }

    private void Rotate()
    {
        var oldest = System.IO.Path.Combine(folder, RotatedName(keptLogs));
        File.Delete(oldest);
        for (var i = keptLogs - 1; i >= 1; i--)
        {
            var from = System.IO.Path.Combine(folder, RotatedName(i));
            if (File.Exists(from))
            {
                File.Move(from, System.IO.Path.Combine(folder, RotatedName(i + 1)));
            }
        }

        File.Move(Path, System.IO.Path.Combine(folder, RotatedName(1)), overwrite: true);
    }

    internal static bool EndsInsideLine(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length == 0)
        {
            return false;
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        stream.Seek(-1, SeekOrigin.End);
        return stream.ReadByte() != '\n';
    }
}
