namespace Engine.UI;

/// <summary>Base of mesh effects: rebuilds the graphic's mesh whenever the effect is switched on or off.</summary>
[RequiresRectTransform]
public abstract class BaseMeshEffect : Behaviour, IMeshModifier
{
    /// <summary>The graphic on the same object, if any.</summary>
    protected Graphic? Graphic => SceneObject.GetComponent<Graphic>();

    /// <inheritdoc />
    public abstract void ModifyMesh(VertexHelper vertexHelper);

    /// <inheritdoc />
    public override void OnEnable() => Graphic?.SetVerticesDirty();

    /// <inheritdoc />
    public override void OnDisable() => Graphic?.SetVerticesDirty();
}
