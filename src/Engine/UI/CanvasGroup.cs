namespace Engine.UI;

/// <summary>Fades everything below its object together: the drawn alpha of each graphic in the subtree is
/// multiplied by <see cref="Alpha"/> (and by the alpha of every group above it).</summary>
[RequiresRectTransform]
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    /// <summary>Opacity of the subtree, from 0 (hidden) to 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }
}
