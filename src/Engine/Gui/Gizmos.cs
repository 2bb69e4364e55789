using System.Numerics;
using Engine.Rendering;

namespace Engine.Gui;

/// <summary>
/// Debug lines drawn over the game when <see cref="Enabled"/> (the player's debug-UI setting): components
/// add lines each frame from their interface hook; they are drawn above everything, then forgotten.
/// While off, lines are not kept.
/// </summary>
public static class Gizmos
{
    private static readonly List<GizmoLine> Lines = [];

    /// <summary>Whether debug lines are drawn at all.</summary>
    public static bool Enabled { get; set; }

    /// <summary>The colour of the next lines.</summary>
    public static Color Color { get; set; } = Color.White;

    /// <summary>Lines requested since the last frame was drawn.</summary>
    public static IReadOnlyList<GizmoLine> PendingLines => Lines;

    /// <summary>Draws a line from <paramref name="from"/> to <paramref name="to"/> (world coordinates) in <see cref="Color"/>.</summary>
    public static void DrawLine(Vector3 from, Vector3 to)
    {
        if (!Enabled)
            return;
        var (r, g, b, a) = Color.ToBytes();
        Lines.Add(new GizmoLine(from, to, new Color32(r, g, b, a)));
    }

    /// <summary>Forgets the lines of the frame just drawn.</summary>
    public static void ClearFrame() => Lines.Clear();
}
