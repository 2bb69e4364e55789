/*
 * Opens a zip archive from a byte array, checks its JSON description and hands out payload bytes
 * on demand. Open or OpenFile comes first: it reads the description entry and passes it to Parse,
 * which rejects a malformed listing before an instance exists. Payloads are not decompressed at
 * that point; ReadPayload extracts one at each call and keeps no copy. AssetBundle looks an entry
 * up with Find, then passes its Entry path to ReadPayload, possibly from several threads, so those
 * reads of the shared zip are serialized by a lock.
 */
using System.IO.Compression;
using System.Text.Json;

namespace Engine;

/// <summary>
/// A read-only ".abx" archive held in memory: its "bundle.json" description and its payload entries.
/// Every failure names the source file and what was expected.
/// </summary>
public sealed class BundleArchive
{
    // No payload of a casual game comes near this; a larger claim is a damaged or hostile archive.
    private const long MaxEntryBytes = 256L * 1024 * 1024;

    /// <summary>
    /// Guards _zip once the instance is in use; ZipArchive does not support concurrent reads, and
    /// bundle loads can run on background threads.
    /// </summary>
    private readonly object _gate = new();
    private readonly ZipArchive _zip;
    private readonly Dictionary<string, BundleEntry> _byName;

    private BundleArchive(string sourceName, ZipArchive zip, int formatVersion, string name,
                          IReadOnlyList<BundleEntry> assets, IReadOnlyList<string> scenes)
    {
        SourceName = sourceName;
        _zip = zip;
        FormatVersion = formatVersion;
        Name = name;
        Assets = assets;
        Scenes = scenes;
        // ToDictionary throws ArgumentException on a duplicate key, so Parse must reject repeated
        // names first, using this same case-insensitive comparer.
        _byName = assets.ToDictionary(a => a.Name, StringComparer.OrdinalIgnoreCase);
    }

    /// <summary>Where the archive came from (a file path, a URL or a caller's label), used in error messages.</summary>
    public string SourceName { get; }

    /// <summary>The format version written in "bundle.json".</summary>
    public int FormatVersion { get; }

    /// <summary>The bundle's name (its manifest path).</summary>
    public string Name { get; }

    /// <summary>The assets in the order "bundle.json" lists them.</summary>
    public IReadOnlyList<BundleEntry> Assets { get; }

    /// <summary>Names of the scenes the bundle provides.</summary>
    public IReadOnlyList<string> Scenes { get; }

    /// <summary>Reads and checks the archive in <paramref name="data"/>.</summary>
    /// <exception cref="InvalidDataException">The data is not a valid bundle; the message names <paramref name="sourceName"/>.</exception>
    public static BundleArchive Open(byte[] data, string sourceName)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(sourceName);
        ZipArchive zip;
        try
        {
            // The stream wraps the caller's array instead of copying it, so the array must stay
            // unchanged while payloads are still to be read.
            zip = new ZipArchive(new MemoryStream(data, writable: false), ZipArchiveMode.Read);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"'{sourceName}' is not a valid asset bundle archive: {e.Message}", e);
        }
        var document = zip.GetEntry(BundleFormat.DocumentEntry)
            ?? throw new InvalidDataException($"'{sourceName}' is not a valid asset bundle: it has no \"{BundleFormat.DocumentEntry}\" entry");
        // No lock is needed here or in Parse, because no other thread can reach this zip yet.
        byte[] json = ReadEntry(document, sourceName);
        return Parse(json, sourceName, zip);
    }

    /// <summary>Reads the file at <paramref name="path"/> and opens it as a bundle archive.</summary>
    public static BundleArchive OpenFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        // Reading the whole file up front leaves no file handle open afterwards. Errors from the
        // read itself pass through unwrapped.
        return Open(File.ReadAllBytes(path), path);
    }

    /// <summary>Finds an asset by name, ignoring case.</summary>
    public BundleEntry? Find(string assetName)
    {
        ArgumentNullException.ThrowIfNull(assetName);
        return _byName.GetValueOrDefault(assetName);
    }

    /// <summary>Returns the bytes of the payload entry at <paramref name="entryPath"/>.</summary>
    public byte[] ReadPayload(string entryPath)
    {
        ArgumentNullException.ThrowIfNull(entryPath);
        lock (_gate)
        {
            var entry = _zip.GetEntry(entryPath)
                ?? throw new InvalidDataException($"'{SourceName}' has no entry '{entryPath}'");
            return ReadEntry(entry, SourceName);
        }
    }

    /// <summary>
    /// Extracts one entry in full. Callers must make sure nothing else is reading the same zip
    /// meanwhile.
    /// </summary>
    private static byte[] ReadEntry(ZipArchiveEntry entry, string sourceName)
    {
        // Length is the size the archive declares, so it is tested before the array is allocated.
        // The limit is inclusive: 268,435,456 bytes pass, one more is refused.
        if (entry.Length > MaxEntryBytes)
            throw new InvalidDataException($"'{sourceName}' entry '{entry.FullName}' claims {entry.Length} bytes; at most {MaxEntryBytes} are loaded");
        try
        {
            var bytes = new byte[entry.Length];
            using var stream = entry.Open();
            // A single Read may return fewer bytes than asked for; ReadExactly loops until the
            // array is full and throws EndOfStreamException when the data ends early, which
            // becomes the "damaged" error below.
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException)
        {
            throw new InvalidDataException($"'{sourceName}' entry '{entry.FullName}' is damaged: {e.Message}", e);
        }
    }

    private static BundleArchive Parse(byte[] json, string sourceName, ZipArchive zip)
    {
        string where = $"'{sourceName}' {BundleFormat.DocumentEntry}";
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{where}: invalid JSON at line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}", e);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"{where} must be a JSON object");
            // A number that is no 32-bit integer, such as 1.5 or 3000000000, becomes -1 and so
            // fails the range check below, whose message prints the number as written.
            int version = RequireMember(root, "formatVersion", JsonValueKind.Number, where).TryGetInt32(out int v) ? v : -1;
            if (version < 1 || version > BundleFormat.CurrentVersion)
                throw new InvalidDataException($"{where} has \"formatVersion\" {RequireMember(root, "formatVersion", JsonValueKind.Number, where)}; this engine reads 1 to {BundleFormat.CurrentVersion}");
            string name = RequireMember(root, "name", JsonValueKind.String, where).GetString()!;
            var assets = new List<BundleEntry>();
            var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            int index = 0;
            foreach (var item in RequireMember(root, "assets", JsonValueKind.Array, where).EnumerateArray())
            {
                // The index is zero-based and advances before any check, so messages for the third
                // item say "assets"[2].
                string at = $"{where} \"assets\"[{index++}]";
                if (item.ValueKind != JsonValueKind.Object)
                    throw new InvalidDataException($"{at} must be an object with \"name\", \"type\" and \"entry\"");
                var asset = new BundleEntry(
                    RequireMember(item, "name", JsonValueKind.String, at).GetString()!,
                    RequireMember(item, "type", JsonValueKind.String, at).GetString()!,
                    RequireMember(item, "entry", JsonValueKind.String, at).GetString()!);
                if (!names.Add(asset.Name))
                    throw new InvalidDataException($"{at} repeats the asset name '{asset.Name}' (names are case-insensitive)");
                // Checking now makes a missing payload fail when the bundle opens rather than at a
                // later load. Entry paths are case-sensitive, unlike asset names.
                if (zip.GetEntry(asset.Entry) is null)
                    throw new InvalidDataException($"{at} names entry '{asset.Entry}', which the archive does not hold");
                assets.Add(asset);
            }
            // The "scenes" member is optional; without it the list stays empty.
            var scenes = new List<string>();
            if (root.TryGetProperty("scenes", out var sceneList))
            {
                if (sceneList.ValueKind != JsonValueKind.Array)
                    throw new InvalidDataException($"{where} \"scenes\" must be an array of scene names");
                foreach (var scene in sceneList.EnumerateArray())
                {
                    // A non-string item maps to null so that it shares the error for unknown
                    // names. An accepted name keeps the casing written in "scenes", which may
                    // differ from the asset's own.
                    string? sceneName = scene.ValueKind == JsonValueKind.String ? scene.GetString() : null;
                    if (sceneName is null || !names.Contains(sceneName))
                        throw new InvalidDataException($"{where} \"scenes\" lists {scene}, which is not the name of an asset of the bundle");
                    scenes.Add(sceneName);
                }
            }
            return new BundleArchive(sourceName, zip, version, name, assets, scenes);
        }
    }

    /// <summary>
    /// Treats a missing member and one of the wrong kind alike; a JSON null counts as the wrong
    /// kind. The element must be an object, since TryGetProperty throws InvalidOperationException
    /// otherwise, hence the ValueKind checks callers make first.
    /// </summary>
    private static JsonElement RequireMember(JsonElement obj, string member, JsonValueKind kind, string where)
    {
        if (!obj.TryGetProperty(member, out var value) || value.ValueKind != kind)
            throw new InvalidDataException($"{where} needs member \"{member}\" of kind {kind.ToString().ToLowerInvariant()}");
        return value;
    }
}
