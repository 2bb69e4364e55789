namespace Engine.Rendering;

/// <summary>
/// The triangles of one frame in drawing order. Consecutive triangles with the same texture and
/// clip rectangle merge into one <see cref="DrawBatch"/>, so a renderer issues one draw call per run.
/// </summary>
public sealed class DrawList
{
    private Vertex[] _vertices = new Vertex[4096];
    private readonly List<DrawBatch> _batches = [];

    /// <summary>Background colour the frame is cleared to.</summary>
    public Color32 ClearColor { get; set; } = new(0, 0, 0, 255);

    /// <summary>The batches in drawing order.</summary>
    public IReadOnlyList<DrawBatch> Batches => _batches;

    /// <summary>Number of vertices added this frame.</summary>
    public int VertexCount { get; private set; }

    /// <summary>All vertices added this frame; batches index into it.</summary>
    public ReadOnlySpan<Vertex> Vertices => _vertices.AsSpan(0, VertexCount);

    /// <summary>Empties the list for the next frame.</summary>
    public void Clear()
    {
        VertexCount = 0;
        _batches.Clear();
    }

    /// <summary>Adds triangles (three vertices each) drawn with <paramref name="texture"/>.</summary>
    public void AddTriangles(TextureData texture, ReadOnlySpan<Vertex> triangles, ClipRect? clip = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"Triangle list of {triangles.Length} vertices is not a multiple of 3.", nameof(triangles));
        if (triangles.IsEmpty || clip is { IsEmpty: true })
            return;
        EnsureCapacity(VertexCount + triangles.Length);
        triangles.CopyTo(_vertices.AsSpan(VertexCount));
        Extend(texture, triangles.Length, clip);
    }

    /// <summary>Adds an axis-aligned quad from its top-left and bottom-right corners in pixels.</summary>
    public void AddQuad(TextureData texture, float x0, float y0, float x1, float y1,
        float u0, float v0, float u1, float v1, Color32 color, ClipRect? clip = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (clip is { IsEmpty: true })
            return;
        EnsureCapacity(VertexCount + 6);
        var v = _vertices.AsSpan(VertexCount, 6);
        v[0] = new(new(x0, y0), new(u0, v0), color);
        v[1] = new(new(x0, y1), new(u0, v1), color);
        v[2] = new(new(x1, y1), new(u1, v1), color);
        v[3] = v[0];
        v[4] = v[2];
        v[5] = new(new(x1, y0), new(u1, v0), color);
        Extend(texture, 6, clip);
    }

    private void Extend(TextureData texture, int count, ClipRect? clip)
    {
        if (_batches.Count > 0)
        {
            var last = _batches[^1];
            if (ReferenceEquals(last.Texture, texture) && last.Clip == clip)
            {
                _batches[^1] = last with { VertexCount = last.VertexCount + count };
                VertexCount += count;
                return;
            }
        }
        _batches.Add(new DrawBatch(texture, VertexCount, count, clip));
        VertexCount += count;
    }

    private void EnsureCapacity(int needed)
    {
        if (needed > _vertices.Length)
            Array.Resize(ref _vertices, Math.Max(needed, _vertices.Length * 2));
    }
}
