/*
 * Each OnGUI pass gathers the world's MaskableGraphic objects afresh and draws four gizmo lines
 * round those that pass the filter, reusing one list and one corner buffer.
 */
using System.Numerics;
using Engine;
using Engine.Gui;
using Engine.UI;

/// <summary>Outlines, in blue, every maskable UI graphic that takes pointer input, while debug lines are on
/// (the player's <c>--debug-ui</c>).</summary>
public sealed class DeBugUILine : Behaviour
{
    private static readonly Vector3[] fourCorners = new Vector3[4];
    private static readonly Color Blue = new(0, 0, 1);
    private readonly List<MaskableGraphic> _graphics = new();

    public override void OnGUI()
    {
        if (!Gizmos.Enabled)
            return;
        _graphics.Clear();
        World.CollectObjectsOfType(_graphics);
        var previous = Gizmos.Color;
        Gizmos.Color = Blue;
        foreach (var graphic in _graphics)
        {
            if (!graphic.RaycastTarget || !graphic.IsActiveAndEnabled)
                continue;
            graphic.RectTransform.GetWorldCorners(fourCorners);
            // The modulo closes the outline: at i = 3 the line runs from corner 3 back to corner
            // 0.
            for (int i = 0; i < 4; i++)
                Gizmos.DrawLine(fourCorners[i], fourCorners[(i + 1) % 4]);
        }
        // Gizmos.Color is shared state, so later drawing gets its colour back.
        Gizmos.Color = previous;
    }
}
