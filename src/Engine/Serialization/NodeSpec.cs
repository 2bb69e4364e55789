namespace Engine.Serialization;

/// <summary>One object of a template or scene tree, checked and ready to instantiate.</summary>
internal sealed class NodeSpec
{
    public NodeSpec(string name, string path, NodeSpec? parent)
    {
        Name = name;
        Path = path;
        Parent = parent;
    }

    public string Name { get; }

    /// <summary>The node's path in the tree, for messages ("Root/Panel/Ok").</summary>
    public string Path { get; }

    public NodeSpec? Parent { get; }

    public bool Active { get; set; } = true;

    public string Tag { get; set; } = SceneObject.DefaultTag;

    public bool IsUi { get; set; }

    public TransformSpec? Transform { get; set; }

    public List<ComponentSpec> Components { get; } = new();

    public List<NodeSpec> Children { get; } = new();
}
