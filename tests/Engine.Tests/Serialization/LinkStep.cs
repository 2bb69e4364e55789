namespace Engine.Tests.Serialization;

/// <summary>A plain record inside a component field, as event listener lists are.</summary>
[Serializable]
public sealed class LinkStep
{
    public SceneObject? Target;
    public string Method = "";
}
