namespace Engine;

/// <summary>Marks a component type that needs a <see cref="RectTransform"/>; adding it turns the object's transform into one.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class RequiresRectTransformAttribute : Attribute
{
}
