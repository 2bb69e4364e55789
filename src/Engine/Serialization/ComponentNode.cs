namespace Engine.Serialization;

/// <summary>A component of a tree node: its type and the field values to set on it.</summary>
internal sealed class ComponentNode
{
    public ComponentNode(Type type, string typeName)
    {
        Type = type;
        TypeName = typeName;
    }

    public Type Type { get; }

    public string TypeName { get; }

    public List<FieldNode> Fields { get; } = new();
}
