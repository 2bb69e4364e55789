namespace Engine.Serialization;

/// <summary>One object of a template or scene tree, checked and ready to instantiate.</summary>
internal sealed class ObjectNode
{
    public ObjectNode(string name, string path, ObjectNode? parent)
    {
        Name = name;
        Path = path;
        Parent = parent;
    }

    public string Name { get; }

    /// <summary>The node's path in the tree, for messages ("Root/Panel/Ok").</summary>
    public string Path { get; }

    public ObjectNode? Parent { get; }

    public bool Active { get; set; } = true;

    public string Tag { get; set; } = SceneObject.DefaultTag;

    public bool IsUi { get; set; }

    public TransformNode? Transform { get; set; }

    public List<ComponentNode> Components { get; } = new();

    public List<ObjectNode> Children { get; } = new();
}
