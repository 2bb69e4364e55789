namespace Engine.Serialization;

/// <summary>
/// Makes scene objects from checked trees. Objects are built inactive, fields are set once every object of
/// the copy exists (so references point into the copy), and only then the top objects take their active
/// state, which runs the behaviours' Awake with their fields already set.
/// </summary>
internal static class TreeBuilder
{
    /// <summary>Builds the trees of <paramref name="roots"/> in <paramref name="world"/>, under <paramref name="parent"/> when given.</summary>
    public static SceneObject[] Build(IReadOnlyList<ObjectNode> roots, World world, Transform? parent, string source)
    {
        var map = new InstanceMap();
        var made = new SceneObject[roots.Count];
        for (int i = 0; i < roots.Count; i++)
        {
            var root = new SceneObject(roots[i].Name, world, roots[i].IsUi);
            root.SetActive(false);
            if (parent is not null)
                root.Transform.SetParent(parent, keepWorld: false);
            made[i] = root;
            Fill(root, roots[i], map, world);
        }
        try
        {
            foreach (var root in roots)
                SetFields(root, map, source);
        }
        catch
        {
            foreach (var root in made)
                SceneObject.Destroy(root);
            throw;
        }
        for (int i = 0; i < roots.Count; i++)
            made[i].SetActive(roots[i].Active);
        return made;
    }

    private static void Fill(SceneObject obj, ObjectNode node, InstanceMap map, World world)
    {
        obj.Tag = node.Tag;
        var components = new Component[node.Components.Count];
        for (int i = 0; i < components.Length; i++)
            components[i] = obj.AddComponent(node.Components[i].Type);
        map.Add(node, obj, components);
        node.Transform?.ApplyTo(obj.Transform);
        foreach (var childNode in node.Children)
        {
            var child = new SceneObject(childNode.Name, world, childNode.IsUi);
            child.SetActive(childNode.Active);
            child.Transform.SetParent(obj.Transform, keepWorld: false);
            Fill(child, childNode, map, world);
        }
    }

    private static void SetFields(ObjectNode node, InstanceMap map, string source)
    {
        var components = map.ComponentsOf(node);
        for (int i = 0; i < components.Length; i++)
        {
            var componentNode = node.Components[i];
            var component = components[i];
            foreach (var field in componentNode.Fields)
            {
                try
                {
                    field.Member.Set(component, field.Value(map));
                }
                catch (Exception e) when (e is ArgumentException or System.Reflection.TargetInvocationException or InvalidOperationException)
                {
                    var cause = e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e;
                    throw new InvalidDataException(
                        $"{source} object \"{node.Path}\" component \"{componentNode.TypeName}\" field \"{field.Member.Name}\" could not be set: {cause.Message}", cause);
                }
            }
        }
        foreach (var child in node.Children)
            SetFields(child, map, source);
    }
}
