using System.Collections.Concurrent;
using System.IO.Hashing;

namespace ContentBuild;

/// <summary>
/// The content hashes (XxHash128: fast, not for security) of source files, taken from the previous build's stamps
/// when a file's size and modification time are unchanged and read otherwise. A file changed in the last seconds gets no usable stamp, so an edit within the
/// clock's resolution of the build is never missed. Thread-safe.
/// </summary>
internal sealed class InputHashes
{
    private static readonly TimeSpan SettleTime = TimeSpan.FromSeconds(2);

    private readonly IReadOnlyDictionary<string, InputStamp> _previous;
    private readonly ConcurrentDictionary<string, InputStamp> _current = new(StringComparer.Ordinal);
    private readonly string _root;

    public InputHashes(string root, IReadOnlyDictionary<string, InputStamp>? previous)
    {
        _root = root;
        _previous = previous ?? new Dictionary<string, InputStamp>();
    }

    /// <summary>Stamps of every file asked about in this build, by path relative to the source root.</summary>
    public Dictionary<string, InputStamp> Current => new(_current, StringComparer.Ordinal);

    /// <summary>The hash of <paramref name="bytes"/>.</summary>
    public static string HashOf(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(XxHash128.Hash(bytes));

    /// <summary>The hash of the source file at full path <paramref name="file"/>.</summary>
    public string HashOf(string file)
    {
        var key = Path.GetRelativePath(_root, file).Replace('\\', '/');
        var info = new FileInfo(file);
        var ticks = info.LastWriteTimeUtc.Ticks;
        if ((_current.TryGetValue(key, out var known) || _previous.TryGetValue(key, out known))
            && known.Length == info.Length && known.ModifiedTicks == ticks)
        {
            _current[key] = known;
            return known.Hash;
        }
        var hash = HashOfFile(file);
        var settled = DateTime.UtcNow - info.LastWriteTimeUtc > SettleTime;
        _current[key] = new InputStamp(settled ? info.Length : -1, ticks, hash);
        return hash;
    }

    private static string HashOfFile(string file)
    {
        var hash = new XxHash128();
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        hash.Append(stream);
        return Convert.ToHexStringLower(hash.GetCurrentHash());
    }
}
