namespace ContentTool.Tests;

/// <summary>Every file of a folder with its bytes and write time, to tell whether anything was touched.</summary>
internal sealed record SiteSnapshot(IReadOnlyDictionary<string, (byte[] Bytes, DateTime Written)> Files)
{
    public static SiteSnapshot Take(string folder) => new(
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f), f => (File.ReadAllBytes(f), File.GetLastWriteTimeUtc(f))));

    /// <summary>The relative paths whose bytes or write time differ, plus added and removed files.</summary>
    public IReadOnlyList<string> ChangedSince(SiteSnapshot before) =>
        Files.Keys.Union(before.Files.Keys)
            .Where(k => !Files.TryGetValue(k, out var now) || !before.Files.TryGetValue(k, out var old)
                        || now.Written != old.Written || !now.Bytes.AsSpan().SequenceEqual(old.Bytes))
            .Order(StringComparer.Ordinal)
            .ToList();
}
