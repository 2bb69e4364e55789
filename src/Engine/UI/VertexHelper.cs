using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The mesh a graphic builds before drawing: vertices and triangles by index. Mesh effects read
/// it as a triangle stream (<see cref="GetUIVertexStream"/>, three vertices per triangle, six per
/// quad), change it and put it back (<see cref="Clear"/> then <see cref="AddUIVertexTriangleStream"/>).
/// </summary>
public sealed class VertexHelper
{
    private readonly List<UIVertex> _vertices = [];
    private readonly List<int> _indices = [];

    /// <summary>Number of vertices.</summary>
    public int CurrentVertCount => _vertices.Count;

    /// <summary>Number of triangle indices (three per triangle).</summary>
    public int CurrentIndexCount => _indices.Count;

    /// <summary>Removes every vertex and triangle.</summary>
    public void Clear()
    {
        _vertices.Clear();
        _indices.Clear();
    }

    /// <summary>Adds a vertex.</summary>
    public void AddVert(UIVertex vertex) => _vertices.Add(vertex);

    /// <summary>Adds a vertex from its parts.</summary>
    public void AddVert(Vector3 position, Color32 color, Vector2 uv0) => _vertices.Add(new UIVertex(position, color, uv0));

    /// <summary>Adds a triangle of three vertex indices.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var count = _vertices.Count;
        if ((uint)a >= count || (uint)b >= count || (uint)c >= count)
            throw new ArgumentOutOfRangeException(nameof(a), $"Triangle ({a}, {b}, {c}) refers past the {count} vertices.");
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Adds a quad of four vertices (in order around it) as two triangles.</summary>
    public void AddUIVertexQuad(ReadOnlySpan<UIVertex> quad)
    {
        if (quad.Length != 4)
            throw new ArgumentException($"A quad has 4 vertices, got {quad.Length}.", nameof(quad));
        var start = _vertices.Count;
        foreach (var v in quad)
            _vertices.Add(v);
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>Appends triangles given as a stream of three vertices each.</summary>
    public void AddUIVertexTriangleStream(IReadOnlyList<UIVertex> stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (stream.Count % 3 != 0)
            throw new ArgumentException($"A triangle stream holds a multiple of 3 vertices, got {stream.Count}.", nameof(stream));
        var start = _vertices.Count;
        for (var i = 0; i < stream.Count; i++)
        {
            _vertices.Add(stream[i]);
            _indices.Add(start + i);
        }
    }

    /// <summary>Fills <paramref name="stream"/> with the triangles as three vertices each.</summary>
    public void GetUIVertexStream(List<UIVertex> stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Clear();
        foreach (var index in _indices)
            stream.Add(_vertices[index]);
    }

    /// <summary>Reads vertex <paramref name="index"/>.</summary>
    public void PopulateUIVertex(ref UIVertex vertex, int index) => vertex = _vertices[index];

    /// <summary>Replaces vertex <paramref name="index"/>.</summary>
    public void SetUIVertex(UIVertex vertex, int index) => _vertices[index] = vertex;

    /// <summary>Writes every triangle, transformed to screen pixels (y down), onto a draw list.</summary>
    internal void Emit(DrawList list, TextureData mainTexture, in Matrix4x4 localToWorld, float screenHeight, ClipRect? clip, Span<Vertex> scratch, float alpha = 1f)
    {
        var run = 0;
        TextureData? runTexture = null;
        for (var i = 0; i + 2 < _indices.Count; i += 3)
        {
            var texture = _vertices[_indices[i]].Texture ?? mainTexture;
            if (run > 0 && (!ReferenceEquals(texture, runTexture) || run + 3 > scratch.Length))
            {
                list.AddTriangles(runTexture!, scratch[..run], clip);
                run = 0;
            }
            runTexture = texture;
            for (var k = 0; k < 3; k++)
            {
                var v = _vertices[_indices[i + k]];
                var world = Vector3.Transform(v.Position, localToWorld);
                var color = alpha >= 1f ? v.Color : v.Color with { A = (byte)(v.Color.A * alpha + 0.5f) };
                scratch[run++] = new Vertex(new Vector2(world.X, screenHeight - world.Y), v.Uv0, color);
            }
        }
        if (run > 0)
            list.AddTriangles(runTexture!, scratch[..run], clip);
    }
}
