using System.IO.Compression;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Writes ".abx" bundles: a ZIP archive with "bundle.json" and one entry per asset payload.
/// Output is deterministic: entries sorted by path, fixed time stamps.
/// </summary>
public sealed class BundleWriter
{
    private readonly List<BundleEntry> _assets = new();
    private readonly Dictionary<string, byte[]> _payloads = new(StringComparer.Ordinal);
    private readonly HashSet<string> _names = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<string> _scenes = new();

    /// <summary>Starts a bundle named <paramref name="bundleName"/> (its path in the manifest, e.g. "ui/common.abx").</summary>
    public BundleWriter(string bundleName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(bundleName);
        BundleName = bundleName;
    }

    /// <summary>The bundle's name as written into "bundle.json".</summary>
    public string BundleName { get; }

    /// <summary>Adds an asset; <paramref name="entryPath"/> defaults to "&lt;type&gt;/&lt;name&gt;".</summary>
    public BundleWriter AddAsset(string name, string typeName, byte[] payload, string? entryPath = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentException.ThrowIfNullOrWhiteSpace(typeName);
        ArgumentNullException.ThrowIfNull(payload);
        string entry = entryPath ?? typeName.ToLowerInvariant() + "/" + name;
        CheckEntryPath(entry);
        if (!_names.Add(name))
            throw new ArgumentException($"bundle '{BundleName}' already has an asset named '{name}' (names are case-insensitive)", nameof(name));
        if (!_payloads.TryAdd(entry, payload))
        {
            _names.Remove(name);
            throw new ArgumentException($"bundle '{BundleName}' already has an entry '{entry}'", nameof(entryPath));
        }
        _assets.Add(new BundleEntry(name, typeName, entry));
        return this;
    }

    /// <summary>Adds a scene: a "SceneAsset" asset that the bundle also lists among the scenes it provides.</summary>
    public BundleWriter AddScene(string name, byte[] sceneJson, string? entryPath = null)
    {
        AddAsset(name, AssetTypeNames.SceneAsset, sceneJson, entryPath ?? "scenes/" + name + ".json");
        _scenes.Add(name);
        return this;
    }

    /// <summary>Writes the archive to <paramref name="output"/>.</summary>
    public void Write(Stream output)
    {
        ArgumentNullException.ThrowIfNull(output);
        using var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true, Encoding.UTF8);
        AddEntry(zip, BundleFormat.DocumentEntry, WriteDocument(), CompressionLevel.Optimal);
        foreach (var (path, payload) in _payloads.OrderBy(p => p.Key, StringComparer.Ordinal))
            AddEntry(zip, path, payload, LevelFor(payload));
    }

    /// <summary>Returns the archive's bytes.</summary>
    public byte[] ToArray()
    {
        using var memory = new MemoryStream();
        Write(memory);
        return memory.ToArray();
    }

    /// <summary>Writes the archive to <paramref name="path"/>, replacing any old file atomically.</summary>
    public void WriteToFile(string path) => AtomicFile.WriteAllBytes(path, ToArray());

    private byte[] WriteDocument()
    {
        using var memory = new MemoryStream();
        using (var json = new Utf8JsonWriter(memory, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("formatVersion", BundleFormat.CurrentVersion);
            json.WriteString("name", BundleName);
            json.WriteStartArray("assets");
            foreach (var asset in _assets.OrderBy(a => a.Name, StringComparer.Ordinal))
            {
                json.WriteStartObject();
                json.WriteString("name", asset.Name);
                json.WriteString("type", asset.Type);
                json.WriteString("entry", asset.Entry);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteStartArray("scenes");
            foreach (string scene in _scenes.Order(StringComparer.Ordinal))
                json.WriteStringValue(scene);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return memory.ToArray();
    }

    private static void AddEntry(ZipArchive zip, string path, byte[] bytes, CompressionLevel level)
    {
        var entry = zip.CreateEntry(path, level);
        entry.LastWriteTime = BundleFormat.EntryTimestamp;
        using var stream = entry.Open();
        stream.Write(bytes);
    }

    // Tiny payloads and already-compressed images gain nothing from deflate but cost time to read.
    private static CompressionLevel LevelFor(byte[] payload) =>
        payload.Length < 512 || LooksCompressed(payload) ? CompressionLevel.NoCompression : CompressionLevel.Optimal;

    private static bool LooksCompressed(byte[] payload) =>
        payload.AsSpan().StartsWith("\x89PNG"u8) || payload.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF])
        || payload.AsSpan().StartsWith("OggS"u8);

    private void CheckEntryPath(string entry)
    {
        bool bad = entry.Length == 0 || entry.StartsWith('/') || entry.Contains('\\') || entry.Contains(':')
                   || entry.Split('/').Any(part => part is "" or "." or "..")
                   || string.Equals(entry, BundleFormat.DocumentEntry, StringComparison.OrdinalIgnoreCase);
        if (bad)
            throw new ArgumentException(
                $"entry path '{entry}' in bundle '{BundleName}' must be a relative path of '/'-separated names, not \"{BundleFormat.DocumentEntry}\"",
                nameof(entry));
    }
}
