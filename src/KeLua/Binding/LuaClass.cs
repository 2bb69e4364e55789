namespace KeLua.Binding;

/// <summary>A registered host class: its Lua name, base, members (flattened with the inherited ones) and metatable.</summary>
internal sealed class LuaClass
{
    public LuaClass(Type hostType, string luaName, LuaClass? baseClass)
    {
        HostType = hostType;
        LuaName = luaName;
        Base = baseClass;
        if (baseClass == null) return;
        foreach (var (k, v) in baseClass.Members) Members[k] = v;
        foreach (var (k, v) in baseClass.Getters) Getters[k] = v;
        foreach (var (k, v) in baseClass.Setters) Setters[k] = v;
        IsList = baseClass.IsList;
    }

    public Type HostType { get; }

    /// <summary>The full dotted Lua name ("Corvath.Util").</summary>
    public string LuaName { get; }

    public LuaClass? Base { get; }

    /// <summary>Functions, methods and constants by Lua name: a <see cref="LuaEntry"/> or a constant value.</summary>
    public Dictionary<string, object> Members { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, LuaEntry> Getters { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, LuaEntry> Setters { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, LuaEntry> StaticGetters { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, LuaEntry> StaticSetters { get; } = new(StringComparer.Ordinal);

    /// <summary>True when handles of this class index like a host list (0-based) and have a length.</summary>
    public bool IsList { get; set; }

    /// <summary>Registry reference of the handle metatable.</summary>
    public int MetatableRef { get; set; }

    public bool IsA(LuaClass other)
    {
        for (LuaClass? c = this; c != null; c = c.Base)
            if (c == other) return true;
        return other.HostType.IsAssignableFrom(HostType);
    }
}
