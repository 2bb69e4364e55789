using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Colours each character (each quad of the graphic's mesh) with a gradient, left to right or, when
/// <see cref="isVertical"/>, top to bottom. Every quad is cut at the gradient's key positions so each key's
/// colour lands exactly where it is set; with <see cref="isMultiplyTextColor"/> the gradient is multiplied
/// by the text's own colour.
/// </summary>
public sealed class TextGradientColor : BaseMeshEffect
{
    /// <summary>The colours across each character.</summary>
    public Gradient gradientColor = Gradient.FromColors([Color.White, Color.White]);

    /// <summary>True: top to bottom; false: left to right.</summary>
    public bool isVertical;

    /// <summary>Multiply the gradient by the vertex colour (the text colour).</summary>
    public bool isMultiplyTextColor;

    private readonly List<UIVertex> _input = new();
    private readonly List<UIVertex> _output = new();
    private readonly List<float> _cuts = new();
    private readonly UIVertex[] _corners = new UIVertex[4];

    public override void ModifyMesh(VertexHelper vertexHelper)
    {
        ArgumentNullException.ThrowIfNull(vertexHelper);
        vertexHelper.GetUIVertexStream(_input);
        if (_input.Count == 0)
        {
            return;
        }
        gradientColor ??= new Gradient();
        gradientColor.GetKeyTimes(_cuts);
        _cuts.Insert(0, 0f);
        _cuts.Add(1f);
        _output.Clear();
        int quads = _input.Count / 6;
        for (int q = 0; q < quads; q++)
        {
            if (!TakeCorners(q * 6))
            {
                for (int i = 0; i < 6; i++)
                    _output.Add(_input[q * 6 + i]);
                continue;
            }
            // _corners: start edge (0, 1) and end edge (2, 3), 0 and 2 on the same side across the direction.
            for (int c = 1; c < _cuts.Count; c++)
            {
                var a0 = At(_corners[0], _corners[2], _cuts[c - 1]);
                var a1 = At(_corners[1], _corners[3], _cuts[c - 1]);
                var b1 = At(_corners[1], _corners[3], _cuts[c]);
                var b0 = At(_corners[0], _corners[2], _cuts[c]);
                _output.Add(a0);
                _output.Add(a1);
                _output.Add(b1);
                _output.Add(b1);
                _output.Add(b0);
                _output.Add(a0);
            }
        }
        for (int i = quads * 6; i < _input.Count; i++)
            _output.Add(_input[i]);
        vertexHelper.Clear();
        vertexHelper.AddUIVertexTriangleStream(_output);
    }

    // The quad's four distinct corners, ordered along the gradient's direction; false when the six vertices are no quad.
    private bool TakeCorners(int first)
    {
        int found = 0;
        for (int i = first; i < first + 6; i++)
        {
            var v = _input[i];
            bool seen = false;
            for (int k = 0; k < found; k++)
                seen |= _corners[k].Position == v.Position;
            if (seen)
                continue;
            if (found == 4)
                return false;
            _corners[found++] = v;
        }
        if (found != 4)
            return false;
        // Along the direction: ascending x, or descending y (the top first).
        Array.Sort(_corners, (p, r) => isVertical ? r.Position.Y.CompareTo(p.Position.Y) : p.Position.X.CompareTo(r.Position.X));
        // Across it: the pairs (0, 1) and (2, 3) put the same side first.
        OrderAcross(0);
        OrderAcross(2);
        return true;
    }

    private void OrderAcross(int at)
    {
        float a = isVertical ? _corners[at].Position.X : _corners[at].Position.Y;
        float b = isVertical ? _corners[at + 1].Position.X : _corners[at + 1].Position.Y;
        if (b < a)
            (_corners[at], _corners[at + 1]) = (_corners[at + 1], _corners[at]);
    }

    private UIVertex At(UIVertex from, UIVertex to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var own = Color32.Lerp(from.Color, to.Color, t);
        var (r, g, b, a) = gradientColor.Evaluate(t).ToBytes();
        var shade = new Color32(r, g, b, a);
        return new UIVertex(
            Vector3.Lerp(from.Position, to.Position, t),
            isMultiplyTextColor ? Color32.Multiply(shade, own) : shade,
            Vector2.Lerp(from.Uv0, to.Uv0, t),
            from.Texture);
    }
}
