namespace Engine.Serialization;

/// <summary>A component of a tree node: its type and the field values to set on it.</summary>
internal sealed class ComponentSpec
{
    public ComponentSpec(Type type, string typeName)
    {
        Type = type;
        TypeName = typeName;
    }

    public Type Type { get; }

    public string TypeName { get; }

    public List<FieldSpec> Fields { get; } = new();
}
