namespace Engine.Serialization;

/// <summary>One field value of a component: the member to set and how to make its value for an instance.</summary>
internal sealed record FieldNode(FieldMember Member, Func<InstanceMap, object?> Value);
