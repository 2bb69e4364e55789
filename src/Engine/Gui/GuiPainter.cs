using Engine.Rendering;
using Engine.UI;

namespace Engine.Gui;

/// <summary>Turns the frame's immediate-mode labels into triangles on a draw list.</summary>
public sealed class GuiPainter
{
    private readonly TextGenerator _generator = new();

    /// <summary>Appends every pending label to <paramref name="list"/>, then clears them.</summary>
    public void Paint(DrawList list)
    {
        foreach (var label in GUI.PendingLabels)
        {
            _generator.Populate(label.Text, new TextSettings
            {
                Font = label.Font,
                FontSize = label.FontSize,
                Color = label.Color,
                Alignment = label.Alignment,
                HorizontalOverflow = label.WordWrap ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow,
                VerticalOverflow = VerticalWrapMode.Overflow,
                Width = label.Position.Width,
                Height = label.Position.Height,
            });
            foreach (var q in _generator.Quads)
                list.AddQuad(q.Texture, label.Position.X + q.X0, label.Position.Y + q.Y0,
                    label.Position.X + q.X1, label.Position.Y + q.Y1, q.U0, q.V0, q.U1, q.V1, q.Color);
        }
        GUI.ClearFrame();
    }
}
