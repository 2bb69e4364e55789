namespace KeLua.Binding;

/// <summary>What one module holds, gathered for the API reference.</summary>
internal sealed class LuaApiModule
{
    public List<LuaClass> Classes { get; } = [];

    public List<LuaEntry> Functions { get; } = [];

    public List<(string Name, double Value)> Constants { get; } = [];
}
