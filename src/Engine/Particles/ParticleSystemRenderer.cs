using Engine.UI;

namespace Engine.Particles;

/// <summary>The drawing order of a particle effect: a higher <see cref="SortingOrder"/> draws above lower ones
/// (and above the canvas it sits in when higher than that canvas's order).</summary>
public sealed class ParticleSystemRenderer : Behaviour
{
    private int _sortingOrder;

    /// <summary>Drawing order among canvases.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            Apply();
        }
    }

    public override void Awake() => Apply();

    public override void Start() => Apply();

    // Draw order between canvases is the canvas sorting order, so the renderer keeps one on its object. It waits
    // until the object sits in a canvas: a canvas made on a loose object would size itself to the screen.
    private void Apply()
    {
        if (!IsLive || Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is null)
        {
            return;
        }
        Canvas canvas = GetComponent<Canvas>() ?? SceneObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = _sortingOrder;
    }
}
