namespace KeLua.Modules.Protobuf;

/// <summary>
/// One schema world of "pb": the loaded types, the options, and the Lua-side defaults tables and hooks
/// (registry references keyed by type, so they survive reloads of the same name).
/// </summary>
internal sealed class PbState
{
    private readonly Dictionary<string, PbType> _types = new(StringComparer.Ordinal);
    private readonly Dictionary<IntPtr, (byte[] Name, PbType Type)> _byLuaString = [];

    public PbOptions Options { get; } = new();

    public Dictionary<PbType, int> DefaultsRefs { get; } = [];

    public Dictionary<PbType, int> DecodeHooks { get; } = [];

    public Dictionary<PbType, int> EncodeHooks { get; } = [];

    /// <summary>Registry references of the metatables for decoded repeated and map tables (0 = off).</summary>
    public int ArrayMetatableRef { get; set; }

    public int MapMetatableRef { get; set; }

    public IEnumerable<PbType> AllTypes => _types.Values.Where(t => !t.IsDeleted);

    /// <summary>A live type by name; a name without a leading dot gets one.</summary>
    public PbType? Find(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (name[0] != '.') name = "." + name;
        return _types.TryGetValue(name, out PbType? t) && !t.IsDeleted ? t : null;
    }

    /// <summary>A live type named by a Lua string, found by the string's address when it was asked for before.</summary>
    public PbType? Find(IntPtr address, ReadOnlySpan<byte> name)
    {
        if (_byLuaString.TryGetValue(address, out var hit) && !hit.Type.IsDeleted && name.SequenceEqual(hit.Name)) return hit.Type;
        PbType? t = Find(System.Text.Encoding.UTF8.GetString(name));
        if (t == null) return null;
        if (_byLuaString.Count >= 1024) _byLuaString.Clear();
        _byLuaString[address] = (name.ToArray(), t);
        return t;
    }

    /// <summary>The type of that full name, made as an empty placeholder when missing.</summary>
    public PbType GetOrAdd(string fullName)
    {
        if (!_types.TryGetValue(fullName, out PbType? t))
        {
            t = new PbType(fullName);
            _types[fullName] = t;
        }
        return t;
    }

    /// <summary>The type after <paramref name="previous"/> in a stable order, for pb.types.</summary>
    public PbType? Next(string? previous)
    {
        var names = _types.Values.Where(t => !t.IsDeleted).Select(t => t.Name).Order(StringComparer.Ordinal).ToList();
        if (previous == null) return names.Count > 0 ? _types[names[0]] : null;
        int i = names.BinarySearch(previous, StringComparer.Ordinal);
        if (i < 0 || i + 1 >= names.Count) return null;
        return _types[names[i + 1]];
    }

    /// <summary>Forgets every type; the caller releases the Lua references.</summary>
    public void ClearTypes()
    {
        _types.Clear();
        _byLuaString.Clear();
    }
}
