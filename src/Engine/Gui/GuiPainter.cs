using Engine.Rendering;
using Engine.UI;

namespace Engine.Gui;

/// <summary>
/// Turns the frame's immediate-mode labels and debug lines into triangles on a draw list. A label asked for again
/// unchanged at the same place in the frame's order reuses its layout, so a long text costs its layout once.
/// </summary>
public sealed class GuiPainter
{
    private const float LineWidth = 2f;

    private readonly TextGenerator _generator = new();
    private readonly Vertex[] _line = new Vertex[6];
    private readonly List<(GuiLabel Label, TextQuad[] Quads)> _laidOut = [];

    /// <summary>Appends every pending label to <paramref name="list"/>, then clears them.</summary>
    public void Paint(DrawList list)
    {
        var labels = GUI.PendingLabels;
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            var quads = LayOut(i, label);
            foreach (var q in quads)
                list.AddQuad(q.Texture, label.Position.X + q.X0, label.Position.Y + q.Y0,
                    label.Position.X + q.X1, label.Position.Y + q.Y1, q.U0, q.V0, q.U1, q.V1, q.Color);
        }
        if (_laidOut.Count > labels.Count)
            _laidOut.RemoveRange(labels.Count, _laidOut.Count - labels.Count);
        GUI.ClearFrame();
        PaintLines(list);
    }

    // Each line becomes a thin quad, in screen pixels with y down.
    private void PaintLines(DrawList list)
    {
        float height = Screen.Height;
        foreach (var line in Gizmos.PendingLines)
        {
            var a = new System.Numerics.Vector2(line.From.X, height - line.From.Y);
            var b = new System.Numerics.Vector2(line.To.X, height - line.To.Y);
            var along = b - a;
            if (along.LengthSquared() < 1e-6f)
                continue;
            var side = System.Numerics.Vector2.Normalize(new System.Numerics.Vector2(-along.Y, along.X)) * (LineWidth / 2f);
            var uv = new System.Numerics.Vector2(0.5f, 0.5f);
            _line[0] = new Vertex(a - side, uv, line.Color);
            _line[1] = new Vertex(a + side, uv, line.Color);
            _line[2] = new Vertex(b + side, uv, line.Color);
            _line[3] = _line[2];
            _line[4] = new Vertex(b - side, uv, line.Color);
            _line[5] = _line[0];
            list.AddTriangles(TextureData.White, _line);
        }
        Gizmos.ClearFrame();
    }

    private TextQuad[] LayOut(int index, GuiLabel label)
    {
        if (index < _laidOut.Count && _laidOut[index].Label == label)
            return _laidOut[index].Quads;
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
        var quads = _generator.Quads.ToArray();
        if (index < _laidOut.Count)
            _laidOut[index] = (label, quads);
        else
            _laidOut.Add((label, quads));
        return quads;
    }
}
