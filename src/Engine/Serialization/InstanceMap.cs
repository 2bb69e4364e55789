namespace Engine.Serialization;

/// <summary>The objects and components made for one instantiation, by the tree node each was made from.</summary>
internal sealed class InstanceMap
{
    private readonly Dictionary<ObjectNode, (SceneObject Object, Component[] Components)> _made = new();

    public void Add(ObjectNode node, SceneObject obj, Component[] components) => _made.Add(node, (obj, components));

    public SceneObject this[ObjectNode node] => _made[node].Object;

    /// <summary>The components made for the node's component list, in its order.</summary>
    public Component[] ComponentsOf(ObjectNode node) => _made[node].Components;
}
