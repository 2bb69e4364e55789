namespace Engine.Animation;

/// <summary>Kinds of animator parameters.</summary>
public enum AnimatorParameterType
{
    Float,
    Bool,
    /// <summary>A flag that one transition consumes.</summary>
    Trigger,
}
