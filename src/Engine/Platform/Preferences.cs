using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Persistent key-value store of strings, ints and floats. Every change is written at once,
/// atomically (temp file + rename); a store file that cannot be read is kept aside as ".bad".
/// </summary>
public sealed class Preferences
{
    private const string FileName = "preferences.json";
    private static readonly object SharedGate = new();
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };
    private static Preferences? _shared;

    private readonly object _gate = new();
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    /// <summary>Opens the store kept in <paramref name="filePath"/>; a missing file is an empty store.</summary>
    public Preferences(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    /// <summary>The process-wide store, in the persistent data folder unless replaced.</summary>
    public static Preferences Shared
    {
        get
        {
            lock (SharedGate)
                return _shared ??= new Preferences(Path.Combine(Application.PersistentDataPath, FileName));
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (SharedGate)
                _shared = value;
        }
    }

    /// <summary>Drops the process-wide store so that its next use opens the one in the current persistent data folder.</summary>
    internal static void ForgetShared()
    {
        lock (SharedGate)
            _shared = null;
    }

    /// <summary>The store file.</summary>
    public string FilePath { get; }

    /// <summary>Stores a string under <paramref name="key"/> and saves.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, () => _strings[key] = value);
    }

    /// <summary>Stores an int under <paramref name="key"/> and saves.</summary>
    public void SetInt(string key, int value) => Set(key, () => _ints[key] = value);

    /// <summary>Stores a float under <paramref name="key"/> and saves.</summary>
    public void SetFloat(string key, float value) => Set(key, () => _floats[key] = value);

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public string GetString(string key, string defaultValue = "") => Get(_strings, key, defaultValue);

    /// <summary>The int under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public int GetInt(string key, int defaultValue = 0) => Get(_ints, key, defaultValue);

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public float GetFloat(string key, float defaultValue = 0f) => Get(_floats, key, defaultValue);

    /// <summary>True when a value of any kind is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key)
    {
        lock (_gate)
            return _strings.ContainsKey(key) || _ints.ContainsKey(key) || _floats.ContainsKey(key);
    }

    /// <summary>Removes the value under <paramref name="key"/> and saves.</summary>
    public void DeleteKey(string key) => Set(key, () => { });

    /// <summary>Removes every value and saves.</summary>
    public void DeleteAll()
    {
        lock (_gate)
        {
            _strings.Clear();
            _ints.Clear();
            _floats.Clear();
            Save();
        }
    }

    private void Set(string key, Action store)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            // A key holds one kind of value at a time.
            _strings.Remove(key);
            _ints.Remove(key);
            _floats.Remove(key);
            store();
            Save();
        }
    }

    private T Get<T>(Dictionary<string, T> values, string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return values.TryGetValue(key, out T? value) ? value : defaultValue;
    }

    private void Save()
    {
        var root = new JsonObject
        {
            ["strings"] = ToJson(_strings, v => JsonValue.Create(v)),
            ["ints"] = ToJson(_ints, v => JsonValue.Create(v)),
            // JSON numbers cannot hold NaN or infinities; those are written as their invariant text.
            ["floats"] = ToJson(_floats, v => float.IsFinite(v) ? JsonValue.Create(v) : JsonValue.Create(v.ToString(CultureInfo.InvariantCulture))),
        };
        try
        {
            AtomicFile.WriteAllBytes(FilePath, JsonSerializer.SerializeToUtf8Bytes(root, Indented));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Values stay in memory; the next change tries the write again.
            Log.Error($"preferences could not be saved to '{FilePath}': {e.Message}");
        }
    }

    private static JsonObject ToJson<T>(Dictionary<string, T> values, Func<T, JsonNode?> convert)
    {
        var node = new JsonObject();
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            node[key] = convert(value);
        return node;
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
            return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllBytes(FilePath)) as JsonObject
                ?? throw new InvalidDataException("the store is not a JSON object");
            Read(root, "strings", _strings, v => v.GetValue<string>());
            Read(root, "ints", _ints, v => v.GetValue<int>());
            Read(root, "floats", _floats, v => v.TryGetValue(out float f) ? f : float.Parse(v.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException
                                      or InvalidDataException or InvalidOperationException or FormatException)
        {
            _strings.Clear();
            _ints.Clear();
            _floats.Clear();
            SetAside(e.Message);
        }
    }

    private static void Read<T>(JsonObject root, string member, Dictionary<string, T> into, Func<JsonValue, T> convert)
    {
        if (root[member] is not JsonObject values)
            throw new InvalidDataException($"member \"{member}\" is missing or not an object");
        foreach (var (key, value) in values)
        {
            if (value is not JsonValue v)
                throw new InvalidDataException($"\"{member}\".\"{key}\" is not a plain value");
            into[key] = convert(v);
        }
    }

    private void SetAside(string reason)
    {
        string bad = FilePath + ".bad";
        try
        {
            File.Move(FilePath, bad, overwrite: true);
            Log.Warning($"preferences file '{FilePath}' could not be read ({reason}); kept as '{bad}', starting empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"preferences file '{FilePath}' could not be read ({reason}) nor moved aside ({e.Message}); starting empty");
        }
    }
}
