namespace KeLua.Modules.Protobuf;

/// <summary>A message, map-entry or enum type, known by its full dotted name (".pkg.Msg").</summary>
internal sealed class PbType
{
    private readonly SortedList<int, PbField> _byNumber = [];
    private readonly Dictionary<string, PbField> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<IntPtr, PbField> _byLuaString = [];
    private PbField[] _ordered = [];
    private PbField?[] _small = [];

    public PbType(string name)
    {
        Name = name;
        int dot = name.LastIndexOf('.');
        BaseName = dot >= 0 ? name[(dot + 1)..] : name;
    }

    public string Name { get; }

    public string BaseName { get; }

    public bool IsEnum { get; set; }

    public bool IsMap { get; set; }

    public bool IsProto3 { get; set; }

    /// <summary>Removed by pb.clear(T); a later load revives it.</summary>
    public bool IsDeleted { get; set; }

    /// <summary>Referenced by a field but not yet defined by any load.</summary>
    public bool IsPlaceholder { get; set; } = true;

    public List<string> Oneofs { get; } = [];

    /// <summary>Fields (or enum values) in ascending number order.</summary>
    public PbField[] Fields => _ordered;

    public string Kind => IsEnum ? "enum" : IsMap ? "map" : "message";

    public PbField? FieldByName(string name) => _byName.GetValueOrDefault(name);

    public PbField? FieldByNumber(int number) =>
        (uint)number < (uint)_small.Length ? _small[number] : _byNumber.GetValueOrDefault(number);

    /// <summary>Finds a field by its UTF-8 name without making a text.</summary>
    public PbField? FieldByName(ReadOnlySpan<byte> name)
    {
        foreach (PbField f in _ordered)
        {
            if (f.NameBytes.Length == name.Length && name.SequenceEqual(f.NameBytes)) return f;
        }
        return null;
    }

    /// <summary>
    /// Finds a field by a Lua string's address and bytes: equal short strings share one address while they
    /// live, so a hit costs one lookup; the bytes are compared again because an address can be reused.
    /// </summary>
    public PbField? FieldByLuaString(IntPtr address, ReadOnlySpan<byte> name)
    {
        if (_byLuaString.TryGetValue(address, out PbField? cached) && name.SequenceEqual(cached.NameBytes)) return cached;
        PbField? f = FieldByName(name);
        if (f == null) return null;
        if (_byLuaString.Count >= 1024) _byLuaString.Clear();
        _byLuaString[address] = f;
        return f;
    }

    /// <summary>Adds or replaces a field: a field with the same name or number is dropped first.</summary>
    public void Put(PbField field)
    {
        if (_byName.TryGetValue(field.Name, out PbField? sameName)) Drop(sameName);
        if (!IsEnum && _byNumber.TryGetValue(field.Number, out PbField? sameNumber)) Drop(sameNumber);
        _byName[field.Name] = field;
        if (IsEnum)
        {
            _byNumber[field.Number] = field; // aliases: number to name gives the last declared value
        }
        else
        {
            _byNumber.Add(field.Number, field);
        }
        Reorder();
    }

    /// <summary>Removes a field (or enum value) by name or number.</summary>
    public void Remove(PbField field) => Drop(field);

    private void Drop(PbField field)
    {
        _byName.Remove(field.Name);
        if (_byNumber.TryGetValue(field.Number, out PbField? f) && f == field) _byNumber.Remove(field.Number);
        if (IsEnum)
        {
            foreach (PbField other in _byName.Values)
            {
                if (other.Number == field.Number) _byNumber[other.Number] = other;
            }
        }
        Reorder();
    }

    private void Reorder()
    {
        _byLuaString.Clear();
        if (IsEnum)
        {
            var all = _byName.Values.ToList();
            all.Sort((a, b) => a.Number != b.Number ? a.Number.CompareTo(b.Number) : string.CompareOrdinal(a.Name, b.Name));
            _ordered = [.. all];
        }
        else
        {
            _ordered = [.. _byNumber.Values];
        }
        // Numbers below 64 are looked up in an array; enum values keep the last declared name per number.
        _small = new PbField?[64];
        foreach (var (number, f) in _byNumber)
        {
            if (number >= 0 && number < 64) _small[number] = f;
        }
    }
}
