using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// A dynamic GPU mesh the renderer streams each batch through: positions, texture coordinates and
/// colours are copied in bulk (three buffer updates and one draw per batch) instead of one native call
/// per vertex attribute.
/// </summary>
internal sealed unsafe class VertexStream : IDisposable
{
    private const int Capacity = 3 * 21_000;
    private readonly float[] _positions = new float[Capacity * 3];
    private readonly float[] _uvs = new float[Capacity * 2];
    private readonly byte[] _colors = new byte[Capacity * 4];
    private Mesh _mesh;
    private Material _material;
    private bool _disposed;

    public VertexStream()
    {
        _mesh = new Mesh
        {
            VertexCount = Capacity,
            TriangleCount = Capacity / 3,
            Vertices = (float*)Allocate(Capacity * 3 * sizeof(float)),
            TexCoords = (float*)Allocate(Capacity * 2 * sizeof(float)),
            Colors = (byte*)Allocate(Capacity * 4),
        };
        Raylib.UploadMesh(ref _mesh, true);
        _material = Raylib.LoadMaterialDefault();
    }

    /// <summary>Draws triangles with one texture, in chunks that fit the stream.</summary>
    public void Draw(uint textureId, int width, int height, ReadOnlySpan<Vertex> vertices)
    {
        _material.Maps[0].Texture = new Texture2D { Id = textureId, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        for (var start = 0; start < vertices.Length; start += Capacity)
        {
            var chunk = vertices.Slice(start, Math.Min(Capacity, vertices.Length - start));
            Fill(chunk);
            fixed (float* positions = _positions)
                Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexVertices, positions, chunk.Length * 3 * sizeof(float), 0);
            fixed (float* uvs = _uvs)
                Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexTexCoords, uvs, chunk.Length * 2 * sizeof(float), 0);
            fixed (byte* colors = _colors)
                Raylib.UpdateMeshBuffer(_mesh, Mesh.VboIdIndexColors, colors, chunk.Length * 4, 0);
            var part = _mesh;
            part.VertexCount = chunk.Length;
            part.TriangleCount = chunk.Length / 3;
            Raylib.DrawMesh(part, _material, Matrix4x4.Identity);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Raylib.UnloadMesh(_mesh);
        // The material's maps are ours to free; its shader and textures belong to raylib and the renderer.
        Raylib.MemFree(_material.Maps);
    }

    private void Fill(ReadOnlySpan<Vertex> chunk)
    {
        for (var i = 0; i < chunk.Length; i++)
        {
            ref readonly var v = ref chunk[i];
            _positions[i * 3] = v.Position.X;
            _positions[i * 3 + 1] = v.Position.Y;
            _positions[i * 3 + 2] = 0f;
            _uvs[i * 2] = v.Uv.X;
            _uvs[i * 2 + 1] = v.Uv.Y;
            _colors[i * 4] = v.Color.R;
            _colors[i * 4 + 1] = v.Color.G;
            _colors[i * 4 + 2] = v.Color.B;
            _colors[i * 4 + 3] = v.Color.A;
        }
    }

    private static void* Allocate(int bytes)
    {
        var memory = Raylib.MemAlloc((uint)bytes);
        new Span<byte>(memory, bytes).Clear();
        return memory;
    }
}
